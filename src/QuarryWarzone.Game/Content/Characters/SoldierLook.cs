using QuarryWarzone.Engine.Rendering;

namespace QuarryWarzone.Game.Content.Characters;

/// <summary>What tells one soldier template from another to the eye: colours, build and kit.</summary>
/// <param name="Build">Scale of the whole body against a rifleman's.</param>
internal sealed record SoldierLook(
    Color Uniform,
    Color Trousers,
    Color Helmet,
    Color Skin,
    float Build = 1f,
    bool Backpack = false);
