using QuarryWarzone.Engine.Rendering;

namespace QuarryWarzone.Game.Content.Characters;

/// <summary>What tells one soldier template from another to the eye: colours, build and kit.</summary>
/// <param name="Uniform">Jacket and sleeves.</param>
/// <param name="Trousers">Legs.</param>
/// <param name="Helmet">Helmet or cap.</param>
/// <param name="Skin">Face and hands.</param>
/// <param name="Build">Scale of the whole body against a rifleman's.</param>
/// <param name="Backpack">Carries a pack on the back.</param>
internal sealed record SoldierLook(
    Color Uniform,
    Color Trousers,
    Color Helmet,
    Color Skin,
    float Build = 1f,
    bool Backpack = false);
