using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Content.Weapons;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Content.Hud;

/// <summary>The prize gun of a won game: drawn when the victory dialog first shows, and the gun the next play starts with.</summary>
public static class WeaponPrizeBuilder
{
    public const string PrizeName = "WeaponPrize";

    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>Adds the prize row to the victory dialog's panel, <paramref name="y"/> from its centre.</summary>
    public static WeaponOnPrize Attach(Transform panel, float y)
    {
        var row = Ui.Rect(PrizeName, panel, Center, new Vector2(0f, y), new Vector2(900f, 80f));
        Ui.Label("Caption", row.transform, Center, new Vector2(-300f, 0f), new Vector2(260f, 60f), "PRIZE GUN", 34, TextAnchor.MiddleLeft);
        var picture = Ui.Image("Picture", row.transform, Center, new Vector2(-40f, 0f), new Vector2(200f, 72f), Color.white);
        var name = Ui.Label("Name", row.transform, Center, new Vector2(260f, 0f), new Vector2(360f, 60f), "", 34, TextAnchor.MiddleLeft, HudLook.Title);
        var prize = row.gameObject.AddComponent<WeaponOnPrize>();
        prize.thisImage = picture;
        prize.nameText = name;
        // The draw names guns in weapon-number order from the first prize gun, as the numbers it hands out assume.
        foreach (var gun in WeaponSetBuilder.Arsenal.Where(PlayerWeaponTable.IsPrizeGun).OrderBy(r => r.Number))
        {
            prize.weaonNames.Add(gun.Name);
            prize.weaponSprites.Add(WeaponIcons.Draw(gun.Name, Parts(gun)));
        }
        return prize;
    }

    private static ViewModelParts Parts(PlayerWeaponRow gun)
    {
        var scratch = new GameObject("Prize model");
        var parts = new ViewModelParts(scratch.transform);
        ViewModels.Build(gun, parts);
        EngineObject.DestroyImmediate(scratch);
        return parts;
    }
}
