using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Gameplay;

namespace QuarryWarzone.Game.Content.Hud;

/// <summary>
/// What the spawn menu's buttons do beyond choosing the spawner's character. The HUD is built before the player
/// and the spawner exist, so the scene fills these in once they do.
/// </summary>
public sealed class SpawnMenuHooks
{
    public List<SpawnProp> Props { get; } = new();

    public Action<GameObject>? CharacterChosen { get; set; }

    public Action<SpawnProp>? PropChosen { get; set; }

    public Action? Undo { get; set; }

    public Action? BattleOptions { get; set; }
}
