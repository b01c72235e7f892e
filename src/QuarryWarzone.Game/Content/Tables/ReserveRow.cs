namespace QuarryWarzone.Game.Content.Tables;

/// <summary>What the gameplay scene makes room for when it starts, so a battle at the live cap grows nothing as it goes.</summary>
/// <param name="Name">The row's name.</param>
/// <param name="ContactPairsPerCharacter">Touching pairs kept ready per character of the live cap (a fallen soldier lies on the ground and on others).</param>
/// <param name="SceneContactPairs">Touching pairs kept ready for the scenery, vehicles and props, whatever the cap.</param>
/// <param name="TriggerPairsPerCharacter">Trigger overlaps kept ready per character of the live cap.</param>
/// <param name="SceneTriggerPairs">Trigger overlaps kept ready whatever the cap.</param>
/// <param name="RemovalsPerCharacter">Removals queued in one frame made room for per character of the live cap (a death removes its living parts).</param>
/// <param name="SceneRemovals">Removals in one frame made room for whatever the cap.</param>
/// <param name="SightLinesPerCharacter">Lines of sight cast together in one frame made room for per character of the live cap (the worst frame seen at 1,000 cast about 300).</param>
/// <param name="SceneRenderers">Renderers beyond the effects that may be switched on during a battle (gift-box canopies, wrecks), made room for once it is placed.</param>
/// <param name="NavigationMargin">Metres round a placed battle's soldiers whose walking grid is baked as the battle is placed, not when a search first reaches it.</param>
public sealed record ReserveRow(string Name, float ContactPairsPerCharacter, int SceneContactPairs, float TriggerPairsPerCharacter, int SceneTriggerPairs, float RemovalsPerCharacter, int SceneRemovals, float SightLinesPerCharacter, int SceneRenderers, float NavigationMargin) : ITuningRow
{
    public string Key => Name;

    /// <summary>The touching pairs to make room for with this live cap.</summary>
    public int ContactPairsFor(int liveCap) => SceneContactPairs + (int)MathF.Ceiling(Math.Max(0, liveCap) * ContactPairsPerCharacter);

    /// <summary>The trigger overlaps to make room for with this live cap.</summary>
    public int TriggerPairsFor(int liveCap) => SceneTriggerPairs + (int)MathF.Ceiling(Math.Max(0, liveCap) * TriggerPairsPerCharacter);

    /// <summary>The removals in one frame to make room for with this live cap.</summary>
    public int RemovalsFor(int liveCap) => SceneRemovals + (int)MathF.Ceiling(Math.Max(0, liveCap) * RemovalsPerCharacter);

    /// <summary>The lines of sight cast in one frame to make room for with this live cap.</summary>
    public int SightLinesFor(int liveCap) => (int)MathF.Ceiling(Math.Max(0, liveCap) * SightLinesPerCharacter);

    public IEnumerable<string> Validate() => TuningCheck.Problems(
        TuningCheck.Positive(nameof(ContactPairsPerCharacter), ContactPairsPerCharacter, 16f),
        TuningCheck.Within(nameof(SceneContactPairs), SceneContactPairs, 0, 100000),
        TuningCheck.Within(nameof(TriggerPairsPerCharacter), TriggerPairsPerCharacter, 0f, 16f),
        TuningCheck.Within(nameof(SceneTriggerPairs), SceneTriggerPairs, 0, 100000),
        TuningCheck.Within(nameof(RemovalsPerCharacter), RemovalsPerCharacter, 0f, 64f),
        TuningCheck.Within(nameof(SceneRemovals), SceneRemovals, 0, 100000),
        TuningCheck.Within(nameof(SightLinesPerCharacter), SightLinesPerCharacter, 0f, 16f),
        TuningCheck.Within(nameof(SceneRenderers), SceneRenderers, 0, 100000),
        TuningCheck.Within(nameof(NavigationMargin), NavigationMargin, 0f, 512f));
}
