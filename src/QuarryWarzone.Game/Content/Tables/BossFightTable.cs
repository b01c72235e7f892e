/*
 * Holds the boss fight's two tuning rows, arrival timing and ground slam, both listed through
 * Rows.
 */
namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The boss fight: its timings and the boss's ground slam.</summary>
public sealed class BossFightTable : ITuningTable
{
    public static readonly BossTimingRow Timing = new("BossTiming", FirstWait: 180f, LaterWait: 300f, MissionWait: 0f, CountdownFrom: 3, DialogDelay: 5f, SpawnSeconds: 45,
        ScrollPulseSeconds: 0.5f, BlockedRetrySeconds: 0.5f);

    /// <summary>
    /// At the 9 metre edge the slam still does 45 × 0.35 = 15.75 damage; validation keeps Cooldown
    /// from dropping below WindUpSeconds.
    /// </summary>
    public static readonly BossSlamRow Slam = new("BossSlam", Reach: 9f, Damage: 45f, EdgeShare: 0.35f, WindUpSeconds: 1.1f, Cooldown: 5f, Knockback: 6f);

    private BossFightTable()
    {
    }

    public static IReadOnlyList<ITuningRow> Rows => [Timing, Slam];
}
