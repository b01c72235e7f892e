namespace QuarryWarzone.Game.Services.AppOpen;

/// <summary>Where the game stands for the player: in front, or left for another program.</summary>
public enum AppState
{
    Foreground,
    Background,
}
