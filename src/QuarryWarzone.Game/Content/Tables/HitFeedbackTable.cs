/*
 * Holds the player's hit feedback; 25 damage or more flashes at 0.9, and the 0.25 second interval
 * allows about four hurt sounds a second.
 */
namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The player's hit feedback on the HUD.</summary>
public sealed class HitFeedbackTable : ITuningTable
{
    public static readonly HitFeedbackRow Player = new("Player", FlashSeconds: 0.7f, FlashAlphaMin: 0.4f, FlashAlphaMax: 0.9f, FullFlashDamage: 25f,
        ArrowSeconds: 3f, SoundInterval: 0.25f, SoundVolume: 0.9f);

    private HitFeedbackTable()
    {
    }

    public static IReadOnlyList<ITuningRow> Rows => [Player];
}
