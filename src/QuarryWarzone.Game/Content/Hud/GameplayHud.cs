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

    public required WeaponHud Weapons { get; init; }

    public required Kit.FirstPerson.AmmoText AmmoText { get; init; }

    /// <summary>The normal, premium and spawner grenade buttons, in that order.</summary>
    public required IReadOnlyList<Powers.ShowGrenadeCount> GrenadeButtons { get; init; }

    public required GameObject ScopeOverlay { get; init; }

    public required SpawnMenuHooks SpawnMenu { get; init; }

    /// <summary>Frees the pointer while any of its dialogs is open; later dialogs join its list.</summary>
    public required DialogPointerRelease Pointer { get; init; }

    /// <summary>The on-screen button that holds the grab beam.</summary>
    public Engine.UI.Button? SpiderButton { get; init; }
}
