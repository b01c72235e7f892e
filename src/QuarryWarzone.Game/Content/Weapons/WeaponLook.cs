using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Tables;

namespace QuarryWarzone.Game.Content.Weapons;

/// <summary>The colours of the view models: a body paint by finish, the dark metal, the wood, and the special guns' glows.</summary>
public static class WeaponLook
{
    public static readonly Color Gunmetal = Color.FromBytes(46, 48, 52);
    public static readonly Color DarkMetal = Color.FromBytes(30, 31, 34);
    public static readonly Color Wood = Color.FromBytes(118, 76, 44);
    public static readonly Color Polymer = Color.FromBytes(38, 40, 38);

    public static Color Body(PlayerWeaponFinish finish) => finish switch
    {
        PlayerWeaponFinish.Wood => Color.FromBytes(58, 58, 60),
        PlayerWeaponFinish.Tan => Color.FromBytes(168, 146, 106),
        PlayerWeaponFinish.Olive => Color.FromBytes(86, 98, 64),
        PlayerWeaponFinish.Gold => Color.FromBytes(214, 174, 62),
        PlayerWeaponFinish.Chrome => Color.FromBytes(182, 188, 194),
        PlayerWeaponFinish.Arctic => Color.FromBytes(222, 226, 228),
        PlayerWeaponFinish.Glow => Color.FromBytes(70, 76, 90),
        _ => Gunmetal,
    };

    /// <summary>Stocks and grips: wood on the wooden guns, else the body's darker shade.</summary>
    public static Color Furniture(PlayerWeaponFinish finish) => finish == PlayerWeaponFinish.Wood ? Wood : Body(finish).Shade(0.7f);

    /// <summary>The glow of a special gun's coils, by its power.</summary>
    public static Color Glow(PlayerWeaponSpecial special, int number) => special switch
    {
        PlayerWeaponSpecial.Spawner => Color.FromBytes(80, 255, 120),
        PlayerWeaponSpecial.Scaling => number switch
        {
            17 => Color.FromBytes(255, 90, 80),
            18 => Color.FromBytes(255, 220, 60),
            _ => Color.FromBytes(80, 170, 255),
        },
        PlayerWeaponSpecial.Revive => Color.FromBytes(200, 255, 255),
        PlayerWeaponSpecial.Immortal => Color.FromBytes(255, 200, 70),
        PlayerWeaponSpecial.BlackHole => Color.FromBytes(170, 80, 255),
        _ => Color.FromBytes(120, 255, 160),
    };
}
