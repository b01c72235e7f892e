namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The front end's feel: the view circling behind the main menu, and the music under an audio ad.</summary>
/// <param name="Key">The row's name.</param>
/// <param name="CameraRadius">Distance of the menu's camera from the point it circles.</param>
/// <param name="CameraHeight">Height of the menu's camera above the ground it circles.</param>
/// <param name="CameraDegreesPerSecond">How fast it circles; slow enough to read as a drift.</param>
/// <param name="AudioAdMusicShare">Music volume while an audio ad plays, as a share of what it was.</param>
public sealed record FrontEndRow(string Key, float CameraRadius, float CameraHeight, float CameraDegreesPerSecond, float AudioAdMusicShare) : ITuningRow
{
    public IEnumerable<string> Validate() => TuningCheck.Problems(
        TuningCheck.Within(nameof(CameraRadius), CameraRadius, 10f, 115f),
        TuningCheck.Within(nameof(CameraHeight), CameraHeight, 5f, 80f),
        TuningCheck.Within(nameof(CameraDegreesPerSecond), CameraDegreesPerSecond, 0.5f, 20f),
        TuningCheck.Within(nameof(AudioAdMusicShare), AudioAdMusicShare, 0f, 1f));
}
