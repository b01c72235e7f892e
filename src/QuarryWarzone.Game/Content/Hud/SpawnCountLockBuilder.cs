using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Missions;

namespace QuarryWarzone.Game.Content.Hud;

/// <summary>
/// The lock over a spawn menu button that opens after enough spawns: a dark cover that takes the clicks, with the
/// button's own name showing through between the lock's caption and the count so far.
/// </summary>
public static class SpawnCountLockBuilder
{
    /// <summary>Which template of the allies row waits for the spawn count.</summary>
    public const int AlliesIndex = 2;

    public static UnlockCharacterOnSpawning Attach(Button button, Vector2 size)
    {
        var cover = Ui.Image("LockingImage", button.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, new Color(0.04f, 0.05f, 0.05f, 0.8f), Sprite.RoundedPanel(14f), raycastTarget: true);
        Ui.Label("Lock", cover.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 36f), new Vector2(size.X - 20f, 30f), "SPAWN TO UNLOCK", 22, TextAnchor.MiddleCenter, HudLook.Title);
        var counter = Ui.Label("Counter", cover.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -34f), new Vector2(size.X - 20f, 34f), "0/3", 28);
        var gate = button.gameObject.AddComponent<UnlockCharacterOnSpawning>();
        gate.lockingImage = cover.gameObject;
        gate.spawningCounter = counter;
        return gate;
    }
}
