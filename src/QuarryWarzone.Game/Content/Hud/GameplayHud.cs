using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Content.Hud;

/// <summary>What the gameplay scene needs to hand to others once the HUD is built.</summary>
public sealed class GameplayHud
{
    public required GameUIController Controller { get; init; }

    public required HudReadout Readout { get; init; }

    public required HitFeedback HitFeedback { get; init; }

    /// <summary>The allies window's notice that animals live only in the forest.</summary>
    public required GameObject MsgForAnimalTab { get; init; }

    public required VehicleHud Vehicles { get; init; }
}
