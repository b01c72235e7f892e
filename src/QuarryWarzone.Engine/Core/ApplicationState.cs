namespace QuarryWarzone.Engine.Core;

/// <summary>What the game and the host tell each other through <see cref="Application"/> in one run.</summary>
internal sealed class ApplicationState
{
    public string PersistentDataPath = "";
    public int TargetFrameRate = -1;
    public bool RunInBackground = true;
}
