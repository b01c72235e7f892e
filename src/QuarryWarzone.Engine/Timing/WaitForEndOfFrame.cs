namespace QuarryWarzone.Engine.Timing;

/// <summary>Resumes after every late update of the current frame.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}
