using QuarryWarzone.Engine.Rendering;

namespace QuarryWarzone.Game.Content.Characters;

/// <summary>What tells one soldier template from another: colours, build, weapon and fighting numbers.</summary>
internal sealed record SoldierLook(
    string Name,
    int Faction,
    Color Uniform,
    Color Trousers,
    Color Helmet,
    Color Skin,
    SoldierWeapon Weapon,
    float HitPoints,
    float Build = 1f,
    float WalkSpeed = 2.2f,
    float RunSpeed = 4.6f,
    bool Backpack = false);
