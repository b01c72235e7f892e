namespace QuarryWarzone.Game.Content.Tables;

/// <summary>
/// Room made at the start of play. Measured at 1,000 characters: about 1,500 pairs touching at the city battle's
/// busiest, and at most 177 (city), 365 (landscape) and 187 (forest) trigger overlaps (at half a character
/// each, the landscape battle still made new ones). Searches and cover looks
/// during a battle reached at most one tile (32 m) beyond the box its soldiers were placed in.
/// </summary>
public sealed class ReserveTable : ITuningTable
{
    public static readonly ReserveRow Battle = new("Battle", ContactPairsPerCharacter: 2f, SceneContactPairs: 512, TriggerPairsPerCharacter: 1f, SceneTriggerPairs: 64,
        RemovalsPerCharacter: 2f, SceneRemovals: 256, SightLinesPerCharacter: 1f, SceneRenderers: 256, NavigationMargin: 32f);

    private ReserveTable()
    {
    }

    public static IReadOnlyList<ITuningRow> Rows => [Battle];
}
