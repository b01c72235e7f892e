namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The paint of a weapon's view model, so prize guns stand out from the standard issue.</summary>
public enum PlayerWeaponFinish
{
    Gunmetal,
    Wood,
    Tan,
    Olive,
    Gold,
    Chrome,
    Arctic,
    Glow,
}
