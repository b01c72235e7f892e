/*
 * Turns one weapon row into a low-poly model of boxes, tubes, rods and balls, and reports where
 * its muzzle, sight line and ejection port are. Build picks colours from the row's finish and
 * hands over to a private builder chosen by weapon kind. That builder adds pieces through
 * ViewModelParts, which creates them under the mesh root and records their outlines for the HUD
 * icon. The returned points are typed in beside the pieces rather than measured from them, so the
 * two must be changed together. Where outlines overlap, the icon shows the piece added last.
 */
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Tables;

namespace QuarryWarzone.Game.Content.Weapons;

/// <summary>
/// The low-poly view models, one shape family a weapon kind, each with its telling outline: the rifles' curved or
/// straight magazines, the revolver's drum, the shotgun's pump under a long barrel, the sniper's scope, the machine
/// gun's box and bipod, the minigun's barrel cluster, the bow's limbs and the axe's head.
/// </summary>
public static class ViewModels
{
    /// <summary>
    /// Needs a fresh ViewModelParts for each weapon: pieces are only added to it, so a reused one
    /// would mix two weapons in one mesh and one icon. The points come back in unscaled metres, and
    /// the weapon object holding the model applies the scale.
    /// </summary>
    public static ViewModelPoints Build(PlayerWeaponRow row, ViewModelParts p)
    {
        var body = WeaponLook.Body(row.Finish);
        var wood = WeaponLook.Furniture(row.Finish);
        // Gold and Chrome carry over to the metal parts as a darker shade of the body, so a gold
        // rifle gets a gold barrel. The other finishes share DarkMetal.
        var metal = row.Finish is PlayerWeaponFinish.Gold or PlayerWeaponFinish.Chrome ? body.Shade(0.8f) : WeaponLook.DarkMetal;
        // Some rows of one kind differ in shape: an Auto shotgun gets a box magazine, and a sniper
        // with a ZoomFov under 10 gets the heavy barrel. A kind without an arm of its own is built
        // as a rifle.
        return row.Kind switch
        {
            PlayerWeaponKind.Pistol => Pistol(p, body, metal),
            PlayerWeaponKind.Revolver => Revolver(p, body, wood),
            PlayerWeaponKind.Shotgun => Shotgun(p, body, wood, metal, row.Mode == PlayerFireMode.Auto),
            PlayerWeaponKind.Smg => Smg(p, body, metal),
            PlayerWeaponKind.Sniper => Sniper(p, body, wood, metal, row.ZoomFov < 10f),
            PlayerWeaponKind.MachineGun => MachineGun(p, body, metal),
            PlayerWeaponKind.Minigun => Minigun(p, body, metal),
            PlayerWeaponKind.Bow => Bow(p, wood),
            PlayerWeaponKind.Axe => Axe(p, wood),
            PlayerWeaponKind.Grenade => Grenade(p, body, row.Special, row.Number),
            PlayerWeaponKind.SpecialGun => Special(p, body, WeaponLook.Glow(row.Special, row.Number), row.Special),
            _ => Rifle(p, body, wood, metal, row.Number, row.Mode),
        };
    }

    /// <summary>
    /// Builds three rifle shapes from one kind, told apart by the row's number, so renumbering a
    /// rifle's row changes its model.
    /// </summary>
    private static ViewModelPoints Rifle(ViewModelParts p, Color body, Color wood, Color metal, int number, PlayerFireMode mode)
    {
        // Both tests must hold: number 7 with another fire mode falls through to the common rifle
        // shape below.
        var bullpup = mode == PlayerFireMode.BurstOrSemi && number == 7;
        if (bullpup)
        {
            p.Box("Body", new Vector3(0f, -0.005f, -0.02f), new Vector3(0.065f, 0.1f, 0.46f), body);
            p.Box("Handguard", new Vector3(0f, -0.01f, 0.26f), new Vector3(0.06f, 0.07f, 0.12f), metal);
            p.Box("CarryRail", new Vector3(0f, 0.06f, 0.05f), new Vector3(0.03f, 0.025f, 0.26f), metal);
            // The magazine at z -0.14 sits behind the grip at z 0.06, the reverse of the common
            // rifle below, where the magazine is at 0.12 and the grip at -0.07.
            p.Box("Magazine", new Vector3(0f, -0.11f, -0.14f), new Vector3(0.035f, 0.13f, 0.065f), metal, 10f);
            p.Box("Grip", new Vector3(0f, -0.09f, 0.06f), new Vector3(0.035f, 0.1f, 0.045f), metal, -15f);
            p.Tube("Barrel", new Vector3(0f, 0.005f, 0.4f), 0.022f, 0.18f, metal);
            return new ViewModelPoints(new Vector3(0f, 0.005f, 0.5f), 0.075f, new Vector3(0.04f, 0.02f, -0.1f));
        }
        // Number 6 gets a longer barrel, a brake further forward and one straight magazine. The
        // barrel, the brake and the tip below each test this flag and have to agree.
        var battle = number == 6;
        p.Box("Receiver", new Vector3(0f, 0f, 0.04f), new Vector3(0.06f, 0.09f, 0.34f), body);
        p.Box("Handguard", new Vector3(0f, -0.002f, 0.31f), new Vector3(0.064f, 0.07f, 0.2f), number == 5 ? wood : body.Shade(0.85f));
        // A tube grows both ways from its centre, so the longer barrel runs from z 0.37 to 0.63
        // and the shorter from 0.40 to 0.60. Both start inside the handguard, which ends at 0.41,
        // so no gap shows.
        p.Tube("Barrel", new Vector3(0f, 0.01f, 0.5f), 0.022f, battle ? 0.26f : 0.2f, metal);
        p.Tube("MuzzleBrake", new Vector3(0f, 0.01f, battle ? 0.64f : 0.61f), 0.032f, 0.05f, metal);
        // The post's top is at 0.05 + 0.025 = 0.075, the sight height returned below, so moving or
        // resizing it means changing that number too.
        p.Box("FrontSight", new Vector3(0f, 0.05f, 0.42f), new Vector3(0.012f, 0.05f, 0.012f), metal);
        p.Box("Rail", new Vector3(0f, 0.055f, 0.02f), new Vector3(0.03f, 0.02f, 0.2f), metal);
        if (battle)
        {
            p.Box("Magazine", new Vector3(0f, -0.11f, 0.12f), new Vector3(0.04f, 0.14f, 0.08f), metal);
        }
        else
        {
            // The curved magazine of an assault rifle, in two angled pieces.
            p.Box("Magazine", new Vector3(0f, -0.09f, 0.12f), new Vector3(0.036f, 0.1f, 0.07f), metal, 12f);
            // The lower piece is pitched 28 degrees against 12 for the upper, and is set 0.03
            // further forward. The two boxes overlap, which hides the joint of the bend.
            p.Box("MagazineLow", new Vector3(0f, -0.17f, 0.15f), new Vector3(0.036f, 0.08f, 0.065f), metal, 28f);
        }
        p.Box("Grip", new Vector3(0f, -0.08f, -0.07f), new Vector3(0.04f, 0.1f, 0.05f), wood, -15f);
        p.Box("Stock", new Vector3(0f, -0.025f, -0.25f), new Vector3(0.05f, 0.085f, 0.22f), wood);
        p.Box("Butt", new Vector3(0f, -0.04f, -0.36f), new Vector3(0.052f, 0.12f, 0.03f), metal);
        // The tip lies 5 mm past the brake's front face: 0.64 + 0.025 = 0.665 against 0.67, or
        // 0.61 + 0.025 = 0.635 against 0.64.
        var tip = battle ? 0.67f : 0.64f;
        return new ViewModelPoints(new Vector3(0f, 0.01f, tip), 0.075f, new Vector3(0.035f, 0.02f, 0.06f));
    }

    private static ViewModelPoints Pistol(ViewModelParts p, Color body, Color metal)
    {
        p.Box("Slide", new Vector3(0f, 0.025f, 0.06f), new Vector3(0.034f, 0.042f, 0.2f), body);
        p.Box("Frame", new Vector3(0f, -0.008f, 0.05f), new Vector3(0.03f, 0.028f, 0.17f), metal);
        p.Box("Grip", new Vector3(0f, -0.075f, -0.02f), new Vector3(0.032f, 0.11f, 0.05f), metal, -14f);
        p.Box("TriggerGuard", new Vector3(0f, -0.03f, 0.05f), new Vector3(0.008f, 0.025f, 0.05f), metal);
        // Both sights are 0.01 high and centred at y 0.05, so their tops line up at 0.055, which
        // is the sight height returned. Their undersides at 0.045 sink 1 mm into the slide, whose
        // top is at 0.046.
        p.Box("RearSight", new Vector3(0f, 0.05f, -0.03f), new Vector3(0.02f, 0.01f, 0.01f), metal);
        p.Box("FrontSight", new Vector3(0f, 0.05f, 0.15f), new Vector3(0.006f, 0.01f, 0.008f), metal);
        return new ViewModelPoints(new Vector3(0f, 0.025f, 0.17f), 0.055f, new Vector3(0.02f, 0.03f, 0.05f));
    }

    private static ViewModelPoints Revolver(ViewModelParts p, Color body, Color wood)
    {
        p.Tube("Barrel", new Vector3(0f, 0.028f, 0.15f), 0.028f, 0.2f, body);
        p.Box("BarrelRib", new Vector3(0f, 0.045f, 0.15f), new Vector3(0.012f, 0.012f, 0.2f), body);
        // The drum's top is at 0.02 + 0.035 = 0.055, so the sight height of 0.058 looks just over
        // it. A larger drum would need a higher sight line.
        p.Tube("Cylinder", new Vector3(0f, 0.02f, 0.02f), 0.07f, 0.07f, body.Shade(0.85f));
        p.Box("Frame", new Vector3(0f, 0.005f, -0.02f), new Vector3(0.03f, 0.06f, 0.12f), body);
        p.Box("Hammer", new Vector3(0f, 0.045f, -0.07f), new Vector3(0.012f, 0.03f, 0.02f), body.Shade(0.7f), -30f);
        p.Box("Grip", new Vector3(0f, -0.07f, -0.07f), new Vector3(0.035f, 0.11f, 0.05f), wood, -22f);
        // The null ejection port keeps the weapon builder from adding a casing ejector, and the
        // muzzle is 0.01 ahead of the barrel's end at z 0.25.
        return new ViewModelPoints(new Vector3(0f, 0.028f, 0.26f), 0.058f, null);
    }

    /// <summary>
    /// The automatic flag changes three things: the fore-end's name, its colour (body shade instead
    /// of wood), and whether a box magazine is added. The measurements of the shared pieces stay
    /// the same, so one set of points serves both.
    /// </summary>
    private static ViewModelPoints Shotgun(ViewModelParts p, Color body, Color wood, Color metal, bool automatic)
    {
        p.Box("Receiver", new Vector3(0f, 0f, 0.02f), new Vector3(0.06f, 0.08f, 0.22f), body);
        p.Tube("Barrel", new Vector3(0f, 0.02f, 0.38f), 0.032f, 0.52f, metal);
        p.Tube("Tube", new Vector3(0f, -0.02f, 0.32f), 0.028f, 0.4f, metal);
        p.Box(automatic ? "Foregrip" : "Pump", new Vector3(0f, -0.025f, 0.28f), new Vector3(0.056f, 0.05f, 0.16f), automatic ? body.Shade(0.8f) : wood);
        // The bead rests on the barrel: its underside, 0.04 - 0.004, and the barrel's top, 0.02 +
        // 0.016, are both at y 0.036.
        p.Box("Bead", new Vector3(0f, 0.04f, 0.63f), new Vector3(0.008f, 0.008f, 0.008f), Color.FromBytes(230, 220, 200));
        if (automatic) p.Box("Magazine", new Vector3(0f, -0.1f, 0.06f), new Vector3(0.05f, 0.12f, 0.08f), metal);
        p.Box("Grip", new Vector3(0f, -0.07f, -0.1f), new Vector3(0.04f, 0.09f, 0.05f), wood, -20f);
        p.Box("Stock", new Vector3(0f, -0.045f, -0.28f), new Vector3(0.05f, 0.1f, 0.3f), wood, 6f);
        return new ViewModelPoints(new Vector3(0f, 0.02f, 0.65f), 0.06f, new Vector3(0.035f, 0.02f, 0.03f));
    }

    private static ViewModelPoints Smg(ViewModelParts p, Color body, Color metal)
    {
        p.Box("Receiver", new Vector3(0f, 0f, 0.04f), new Vector3(0.06f, 0.08f, 0.26f), body);
        p.Box("Shroud", new Vector3(0f, 0.005f, 0.22f), new Vector3(0.05f, 0.055f, 0.1f), metal);
        p.Tube("Barrel", new Vector3(0f, 0.01f, 0.3f), 0.02f, 0.08f, metal);
        p.Box("Magazine", new Vector3(0f, -0.14f, 0.1f), new Vector3(0.03f, 0.2f, 0.045f), metal, 4f);
        p.Box("Grip", new Vector3(0f, -0.08f, -0.04f), new Vector3(0.035f, 0.1f, 0.045f), metal, -12f);
        // The two stock bars differ in height as well as in x. The icon looks along x, so bars at
        // the same height would merge into one line there. Both end at z -0.28, inside the butt
        // plate.
        p.Box("StockBar", new Vector3(0.02f, -0.01f, -0.17f), new Vector3(0.008f, 0.008f, 0.22f), metal);
        p.Box("StockBarLow", new Vector3(-0.02f, -0.04f, -0.17f), new Vector3(0.008f, 0.008f, 0.22f), metal);
        p.Box("ButtPlate", new Vector3(0f, -0.03f, -0.28f), new Vector3(0.05f, 0.07f, 0.012f), metal);
        p.Box("Sight", new Vector3(0f, 0.05f, 0.02f), new Vector3(0.025f, 0.02f, 0.05f), metal);
        return new ViewModelPoints(new Vector3(0f, 0.01f, 0.35f), 0.065f, new Vector3(0.035f, 0.02f, 0.05f));
    }

    private static ViewModelPoints Sniper(ViewModelParts p, Color body, Color wood, Color metal, bool heavy)
    {
        // Barrel, brake and muzzle point are worked out from this length, so a changed barrel
        // carries them along.
        var length = heavy ? 0.7f : 0.58f;
        p.Box("Receiver", new Vector3(0f, 0f, 0.02f), new Vector3(0.055f, 0.07f, 0.3f), metal);
        p.Box("Forend", new Vector3(0f, -0.015f, 0.26f), new Vector3(0.06f, 0.06f, 0.24f), body);
        // Adding half the length to 0.17 keeps the rear end fixed inside the receiver: the light
        // barrel runs from z 0.17 to 0.75, the heavy one to 0.87.
        p.Tube("Barrel", new Vector3(0f, 0.012f, 0.17f + length * 0.5f), heavy ? 0.03f : 0.022f, length, metal);
        if (heavy) p.Box("Brake", new Vector3(0f, 0.012f, 0.17f + length + 0.03f), new Vector3(0.05f, 0.035f, 0.07f), metal);
        // The scope's axis at y 0.1 equals the sight height returned, so the aiming eye looks
        // straight through the tube.
        p.Tube("Scope", new Vector3(0f, 0.1f, 0.04f), 0.045f, 0.3f, WeaponLook.DarkMetal);
        p.Tube("ScopeBell", new Vector3(0f, 0.1f, 0.2f), 0.058f, 0.05f, WeaponLook.DarkMetal);
        p.Box("RingFront", new Vector3(0f, 0.06f, 0.12f), new Vector3(0.02f, 0.04f, 0.015f), metal);
        p.Box("RingBack", new Vector3(0f, 0.06f, -0.04f), new Vector3(0.02f, 0.04f, 0.015f), metal);
        // Lying across x, the bolt spans 0.015 to 0.075, which buries its inner end in the
        // receiver and leaves the outer end inside the knob at 0.078.
        p.Rod("Bolt", new Vector3(0.045f, 0.02f, -0.04f), 0.012f, 0.06f, metal, across: true);
        p.Ball("BoltKnob", new Vector3(0.078f, 0.02f, -0.04f), 0.022f, metal);
        p.Box("Magazine", new Vector3(0f, -0.06f, 0.04f), new Vector3(0.035f, 0.05f, 0.07f), metal);
        p.Box("Grip", new Vector3(0f, -0.07f, -0.12f), new Vector3(0.04f, 0.09f, 0.05f), body, -18f);
        // Only furniture equal to WeaponLook.Wood is used for the stock; other finishes take the
        // plain body paint here instead of their darker furniture shade.
        p.Box("Stock", new Vector3(0f, -0.03f, -0.3f), new Vector3(0.05f, 0.11f, 0.26f), wood == WeaponLook.Wood ? wood : body);
        p.Box("CheekRest", new Vector3(0f, 0.035f, -0.28f), new Vector3(0.045f, 0.025f, 0.14f), body.Shade(0.8f));
        // A rod stands along y until pitched, so 75 degrees lays the legs to within 15 degrees of
        // the barrel, as if folded. The machine gun's legs, at 25 degrees, stay mostly upright.
        p.Rod("BipodLeft", new Vector3(0.02f, -0.06f, 0.4f), 0.01f, 0.09f, metal, -75f);
        p.Rod("BipodRight", new Vector3(-0.02f, -0.06f, 0.4f), 0.01f, 0.09f, metal, -75f);
        // The heavy muzzle clears the brake: the brake ends at 0.90 + 0.035 = 0.935 and the point
        // is at 0.94. Without a brake the point is the barrel's end, 0.75.
        return new ViewModelPoints(new Vector3(0f, 0.012f, 0.17f + length + (heavy ? 0.07f : 0f)), 0.1f, new Vector3(0.035f, 0.02f, 0.0f));
    }

    private static ViewModelPoints MachineGun(ViewModelParts p, Color body, Color metal)
    {
        p.Box("Receiver", new Vector3(0f, 0f, 0.03f), new Vector3(0.08f, 0.1f, 0.34f), body);
        p.Box("FeedCover", new Vector3(0f, 0.06f, 0.06f), new Vector3(0.075f, 0.025f, 0.2f), body.Shade(0.85f));
        p.Tube("Jacket", new Vector3(0f, 0.01f, 0.36f), 0.05f, 0.3f, metal);
        p.Tube("Barrel", new Vector3(0f, 0.01f, 0.57f), 0.028f, 0.14f, metal);
        // The box's top, -0.11 + 0.06, meets the receiver's underside at y -0.05, so the two touch
        // without a gap.
        p.Box("AmmoBox", new Vector3(-0.01f, -0.11f, 0.08f), new Vector3(0.1f, 0.12f, 0.14f), Color.FromBytes(78, 86, 58));
        p.Rod("Handle", new Vector3(0f, 0.1f, 0.22f), 0.014f, 0.08f, metal, 0f);
        p.Box("HandleBar", new Vector3(0f, 0.14f, 0.2f), new Vector3(0.014f, 0.014f, 0.1f), metal);
        p.Rod("BipodLeft", new Vector3(0.03f, -0.08f, 0.46f), 0.012f, 0.16f, metal, 25f);
        p.Rod("BipodRight", new Vector3(-0.03f, -0.08f, 0.46f), 0.012f, 0.16f, metal, 25f);
        p.Box("Grip", new Vector3(0f, -0.085f, -0.1f), new Vector3(0.04f, 0.1f, 0.05f), metal, -15f);
        p.Box("Stock", new Vector3(0f, -0.02f, -0.26f), new Vector3(0.055f, 0.1f, 0.2f), body);
        return new ViewModelPoints(new Vector3(0f, 0.01f, 0.65f), 0.09f, new Vector3(0.045f, 0.0f, 0.02f));
    }

    private static ViewModelPoints Minigun(ViewModelParts p, Color body, Color metal)
    {
        p.Tube("Housing", new Vector3(0f, 0f, -0.04f), 0.15f, 0.24f, body);
        for (var i = 0; i < 6; i++)
        {
            // Steps of 60 degrees put six barrels on a circle of radius 0.036. Neighbouring
            // centres are then also 0.036 apart, which leaves 0.014 between barrels 0.022 thick.
            // Their outer edge at 0.047 stays inside the clamp's radius of 0.05.
            var a = i * MathF.PI / 3f;
            p.Tube($"Barrel{i}", new Vector3(MathF.Cos(a) * 0.036f, MathF.Sin(a) * 0.036f, 0.3f), 0.022f, 0.5f, metal);
        }
        p.Tube("Clamp", new Vector3(0f, 0f, 0.42f), 0.1f, 0.025f, body);
        p.Box("Handle", new Vector3(0f, 0.11f, -0.02f), new Vector3(0.02f, 0.06f, 0.2f), metal);
        p.Box("AmmoBox", new Vector3(-0.1f, -0.08f, -0.06f), new Vector3(0.08f, 0.12f, 0.16f), Color.FromBytes(78, 86, 58));
        p.Box("Grip", new Vector3(0f, -0.1f, -0.12f), new Vector3(0.04f, 0.1f, 0.05f), metal, -10f);
        // The muzzle is on the axis of the cluster, not at one barrel, and 0.01 ahead of the
        // barrels' ends at z 0.55.
        return new ViewModelPoints(new Vector3(0f, 0f, 0.56f), 0.13f, new Vector3(0.08f, -0.02f, -0.04f));
    }

    private static ViewModelPoints Bow(ViewModelParts p, Color wood)
    {
        var limb = wood.Shade(0.85f);
        p.Box("Riser", new Vector3(0f, 0f, 0.1f), new Vector3(0.03f, 0.2f, 0.045f), wood);
        // Limbs and string halves come in pairs with opposite y and opposite pitch, so a change to
        // an upper piece needs its mirror in the lower one to keep the bow even.
        p.Box("UpperLimb", new Vector3(0f, 0.22f, 0.07f), new Vector3(0.022f, 0.26f, 0.03f), limb, -18f);
        p.Box("LowerLimb", new Vector3(0f, -0.22f, 0.07f), new Vector3(0.022f, 0.26f, 0.03f), limb, 18f);
        p.Box("UpperString", new Vector3(0f, 0.17f, -0.04f), new Vector3(0.004f, 0.36f, 0.004f), Color.FromBytes(230, 226, 214), 28f);
        p.Box("LowerString", new Vector3(0f, -0.17f, -0.04f), new Vector3(0.004f, 0.36f, 0.004f), Color.FromBytes(230, 226, 214), -28f);
        p.Tube("Arrow", new Vector3(0.018f, 0f, 0.16f), 0.008f, 0.62f, Color.FromBytes(160, 130, 90));
        p.Box("Fletching", new Vector3(0.018f, 0f, -0.1f), new Vector3(0.004f, 0.03f, 0.07f), Color.FromBytes(190, 40, 30));
        p.Box("Head", new Vector3(0.018f, 0f, 0.48f), new Vector3(0.016f, 0.016f, 0.04f), WeaponLook.DarkMetal, 45f);
        // The point follows the arrow, which lies 0.018 to the side of the riser. Sight height 0
        // has no effect on aiming, since the weapon builder turns zoom off for bows, axes and
        // grenades.
        return new ViewModelPoints(new Vector3(0.018f, 0f, 0.5f), 0.0f, null);
    }

    private static ViewModelPoints Axe(ViewModelParts p, Color wood)
    {
        // Either way the handle comes out in WeaponLook.Wood, so the finish does not alter the
        // axe. The four pieces share a pitch of -35 degrees, which keeps the head square to the
        // handle; change them together.
        p.Rod("Handle", new Vector3(0f, 0.12f, 0.08f), 0.032f, 0.62f, wood == WeaponLook.Wood ? wood : WeaponLook.Wood, -35f);
        p.Box("Head", new Vector3(0f, 0.38f, 0.28f), new Vector3(0.025f, 0.08f, 0.12f), WeaponLook.Gunmetal, -35f);
        p.Box("Blade", new Vector3(0f, 0.43f, 0.36f), new Vector3(0.012f, 0.2f, 0.06f), Color.FromBytes(200, 204, 210), -35f);
        p.Box("Poll", new Vector3(0f, 0.34f, 0.21f), new Vector3(0.03f, 0.05f, 0.05f), WeaponLook.DarkMetal, -35f);
        return new ViewModelPoints(new Vector3(0f, 0.43f, 0.4f), 0.0f, null);
    }

    private static ViewModelPoints Grenade(ViewModelParts p, Color body, PlayerWeaponSpecial special, int number)
    {
        var shell = number == 14 ? Color.FromBytes(60, 150, 90) : body;
        p.Ball("Body", new Vector3(0f, 0f, 0.05f), 0.075f, shell);
        // Tube adds 90 degrees to the pitch to lay its cylinder along z, so -90 brings it back to
        // 0 and the fuse stands upright.
        p.Tube("Fuse", new Vector3(0f, 0.045f, 0.05f), 0.028f, 0.025f, WeaponLook.DarkMetal, -90f);
        p.Box("Lever", new Vector3(0.02f, 0.03f, 0.05f), new Vector3(0.008f, 0.06f, 0.02f), Color.FromBytes(170, 170, 160), 0f, -20f);
        // Across and only 0.004 long against 0.02 wide, this rod is a thin disc facing sideways.
        p.Rod("Pin", new Vector3(-0.02f, 0.055f, 0.05f), 0.02f, 0.004f, Color.FromBytes(200, 200, 190), 0f, true);
        // The band is 0.08 wide around a ball of 0.075, so it shows as a thin ring. Its colour is
        // given twice because Glow swaps only the model's material, while the icon uses the colour
        // passed to Box.
        if (special == PlayerWeaponSpecial.PremiumGrenade) p.Glow(p.Box("Band", new Vector3(0f, 0f, 0.05f), new Vector3(0.08f, 0.012f, 0.08f), Color.FromBytes(255, 120, 40)), Color.FromBytes(255, 120, 40));
        if (number == 14) p.Glow(p.Box("Band", new Vector3(0f, 0f, 0.05f), new Vector3(0.08f, 0.012f, 0.08f), Color.FromBytes(120, 255, 150)), Color.FromBytes(120, 255, 150));
        return new ViewModelPoints(new Vector3(0f, 0f, 0.1f), 0.0f, null);
    }

    private static ViewModelPoints Special(ViewModelParts p, Color body, Color glow, PlayerWeaponSpecial special)
    {
        p.Box("Body", new Vector3(0f, 0f, 0.03f), new Vector3(0.075f, 0.1f, 0.3f), body);
        p.Box("TopFin", new Vector3(0f, 0.065f, 0.0f), new Vector3(0.02f, 0.03f, 0.22f), body.Shade(0.8f));
        p.Tube("Emitter", new Vector3(0f, 0.01f, 0.3f), 0.04f, 0.24f, WeaponLook.DarkMetal);
        // Coils at z 0.22, 0.29 and 0.36 ring the emitter, which spans 0.18 to 0.42; being 0.07
        // wide against 0.04, they stand out from it.
        for (var i = 0; i < 3; i++) p.Glow(p.Tube($"Coil{i}", new Vector3(0f, 0.01f, 0.22f + 0.07f * i), 0.07f, 0.018f, glow), glow);
        p.Glow(p.Ball("Lens", new Vector3(0f, 0.01f, 0.43f), 0.045f, glow), glow);
        // The black hole gun is told apart by a ball on top, where the other special guns carry a
        // canister.
        if (special == PlayerWeaponSpecial.BlackHole) p.Glow(p.Ball("Core", new Vector3(0f, 0.09f, 0.06f), 0.06f, glow), glow);
        else p.Glow(p.Tube("Canister", new Vector3(0f, 0.085f, 0.06f), 0.045f, 0.12f, glow), glow);
        p.Box("Grip", new Vector3(0f, -0.09f, -0.05f), new Vector3(0.04f, 0.11f, 0.05f), WeaponLook.DarkMetal, -14f);
        p.Box("Stock", new Vector3(0f, -0.02f, -0.2f), new Vector3(0.05f, 0.08f, 0.12f), body.Shade(0.75f));
        return new ViewModelPoints(new Vector3(0f, 0.01f, 0.46f), 0.09f, null);
    }
}
