namespace QuarryWarzone.Game.Kit.Tank;

/// <summary>What a launcher throws: a ballistic shell that explodes, or machine-gun rounds that strike at once.</summary>
public enum LaunchKind
{
    Shell,
    Round,
}
