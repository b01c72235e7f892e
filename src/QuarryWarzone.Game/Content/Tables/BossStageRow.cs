namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The boss stage: how much room the fight has and how the boss camera frames it.</summary>
/// <param name="Key">The row's name.</param>
/// <param name="ArenaRadius">Radius of the ring; the environments keep this much open ground round their "BossPosition".</param>
/// <param name="CameraHeight">Above the stage's ground, on the player's side of the ring.</param>
/// <param name="CameraDistance">From the stage's centre towards the player.</param>
/// <param name="CameraPitch">Degrees down towards the boss.</param>
/// <param name="CameraFieldOfView">Degrees, vertical.</param>
public sealed record BossStageRow(string Key, float ArenaRadius, float CameraHeight, float CameraDistance, float CameraPitch, float CameraFieldOfView) : ITuningRow
{
    public IEnumerable<string> Validate() => TuningCheck.Problems(
        TuningCheck.Within(nameof(ArenaRadius), ArenaRadius, 4f, 30f),
        TuningCheck.Positive(nameof(CameraHeight), CameraHeight, 30f),
        TuningCheck.Positive(nameof(CameraDistance), CameraDistance, 60f),
        TuningCheck.Within(nameof(CameraPitch), CameraPitch, 0f, 80f),
        TuningCheck.Within(nameof(CameraFieldOfView), CameraFieldOfView, 20f, 100f));
}
