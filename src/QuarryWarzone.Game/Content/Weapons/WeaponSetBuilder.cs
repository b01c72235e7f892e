/*
 * Makes one inactive weapon object for each row and fills in its WeaponBehavior. Weapon runs the
 * steps in order: model, icon, row numbers, fire mode, poses, then flash, casings, smoke and light
 * where the kind has them, and last the settings peculiar to the kind. The order matters, because
 * the icon needs the finished model's outline and the later steps overwrite defaults set earlier.
 * The smoke and flashlight in Shared are the same objects for the whole set, and the flash picture
 * is drawn once and reused.
 */
using QuarryWarzone.Engine.Animation;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Audio;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Content.Weapons;

/// <summary>
/// The level's weapon list: one weapon object a row, in number order, under the player's weapon holder, each
/// with its view model, flash, light, sounds, animators and the numbers of its row.
/// </summary>
public static class WeaponSetBuilder
{
    /// <summary>The rows that make the level's list, in number order.</summary>
    public static IReadOnlyList<PlayerWeaponRow> Arsenal =>
    [
        PlayerWeaponTable.Carbine, PlayerWeaponTable.Pistol, PlayerWeaponTable.Revolver, PlayerWeaponTable.Shotgun, PlayerWeaponTable.SubmachineGun,
        PlayerWeaponTable.AssaultRifle, PlayerWeaponTable.BattleRifle, PlayerWeaponTable.BullpupRifle, PlayerWeaponTable.SniperRifle,
        PlayerWeaponTable.MachineGun, PlayerWeaponTable.Bow, PlayerWeaponTable.Axe, PlayerWeaponTable.Grenade, PlayerWeaponTable.PremiumGrenade,
        PlayerWeaponTable.SpawnerGrenade, PlayerWeaponTable.SpawnerGun, PlayerWeaponTable.GrowGun, PlayerWeaponTable.ShrinkGun,
        PlayerWeaponTable.BoosterGun, PlayerWeaponTable.ReviveGun, PlayerWeaponTable.ImmortalityGun, PlayerWeaponTable.BlackHoleGun,
        PlayerWeaponTable.GoldenCarbine, PlayerWeaponTable.MarksmanRifle, PlayerWeaponTable.AutoShotgun, PlayerWeaponTable.HeavySniper,
        PlayerWeaponTable.Minigun, PlayerWeaponTable.TacticalSmg, PlayerWeaponTable.CommanderMachineGun,
    ];

    /// <summary>View models are built at life size and shown smaller, so a rifle does not fill half the screen.</summary>
    public const float ViewScale = 0.55f;

    /// <summary>
    /// Drawn when the first flashing weapon is built, then shared by the flash materials, which
    /// differ only in name and tint. Changing its pixels later would change the flash of each
    /// weapon using it.
    /// </summary>
    private static readonly Lazy<Texture2D> FlashTexture = new(BuildFlashTexture);

    /// <summary>What the weapons share on the player: its smoke, its flashlight.</summary>
    public sealed record Shared(ParticleSystem MuzzleSmoke, ParticleSystem BarrelSmoke, Light Flashlight);

    /// <summary>
    /// The result keeps the order of rows, so index i in the list is the weapon of rows[i]. No rows
    /// give an empty list.
    /// </summary>
    public static List<GameObject> Build(Transform holder, IReadOnlyList<PlayerWeaponRow> rows, Shared shared)
    {
        var list = new List<GameObject>(rows.Count);
        foreach (var row in rows) list.Add(Weapon(holder, row, shared));
        return list;
    }

    /// <summary>
    /// Builds one weapon from its row. Positions below the new object are in the model's life-size
    /// metres and shrink with it, while the hip and sight poses belong to the holder and are not
    /// shrunk.
    /// </summary>
    public static GameObject Weapon(Transform holder, PlayerWeaponRow row, Shared shared)
    {
        var go = new GameObject(row.Name, holder);
        // Built inactive: the inventory activates the one in hand, and each sets itself up then.
        go.SetActive(false);
        // The scale reaches the mesh, muzzle, ejector and light mount alike, so a muzzle at z 0.64
        // ends up 0.352 from the weapon's origin.
        go.transform.localScale = new Vector3(ViewScale);
        // There are two animators: this one on the weapon object for the ready and sprint poses,
        // and one on the mesh child for firing, reloading and swinging, so both can play at once.
        go.AddComponent<Animator>().runtimeAnimatorController = WeaponAnimators.Pose();
        var mesh = new GameObject("Mesh", go.transform);
        var parts = new ViewModelParts(mesh.transform);
        var points = ViewModels.Build(row, parts);
        // The axe shows its blade's face and the bow its curve, not their edges, to the eye behind them.
        if (row.Kind == PlayerWeaponKind.Axe) mesh.transform.localRotation = Engine.Mathematics.QuaternionUtil.Euler(0f, 65f, 0f);
        // These turns affect the mesh alone. The icon is painted from the recorded outline and
        // still shows the straight side view.
        if (row.Kind == PlayerWeaponKind.Bow) mesh.transform.localRotation = Engine.Mathematics.QuaternionUtil.Euler(0f, -12f, -28f);
        // True when one reload step does not fill the magazine, as with shells loaded singly: a
        // step of 1 into 8 is stepped, 30 into 30 is not. It also selects the reload sounds and
        // the last step's time below.
        var step = row.HasMagazine && row.ReloadStep < row.Magazine;
        // The moves are cut a little short of the times they accompany, so they are back at rest
        // before the next step or swing: a 2 second full reload plays for 1.9, a 0.5 second step
        // for 0.45. Weapons without a magazine get a 0.5 second placeholder length.
        mesh.AddComponent<Animator>().runtimeAnimatorController = WeaponAnimators.ViewModel(row.HasMagazine ? row.ReloadTime * (step ? 0.9f : 0.95f) : 0.5f, row.FireRate * 0.9f);

        // The object is still inactive here, so the fields below are filled before the weapon sets
        // itself up on activation.
        var w = go.AddComponent<WeaponBehavior>();
        w.weaponMesh = mesh;
        w.weaponNumber = row.Number;
        w.displayName = row.Name;
        // Must come after ViewModels.Build, since the icon is painted from the outline recorded
        // there. Icons are cached by name, so two rows with the same name would show the first
        // one's picture.
        w.hudIcon = WeaponIcons.Draw(row.Name, parts);
        w.haveWeapon = row.Carried;
        w.damage = row.Damage;
        w.fireRate = row.FireRate;
        w.shotSpread = row.Spread;
        w.projectileCount = row.Pellets;
        w.kickUp = row.KickUp;
        w.kickSide = row.KickSide;
        w.kickRoll = row.KickUp * 1.5f;
        w.doReload = row.HasMagazine;
        // A weapon with a magazine starts with it full. One without gets a clip and reload size of
        // 1 and nothing loaded, leaving its rounds in the reserve below.
        w.bulletsPerClip = row.HasMagazine ? row.Magazine : 1;
        w.bulletsToReload = row.HasMagazine ? row.ReloadStep : 1;
        w.bulletsLeft = row.HasMagazine ? row.Magazine : 0;
        w.ammo = row.Reserve;
        // The limit is never below the starting reserve: a reserve of 120 with a MaxAmmo of 90
        // gives 120.
        w.maxAmmo = Math.Max(row.MaxAmmo, row.Reserve);
        w.reloadTime = row.ReloadTime;
        w.reloadLastTime = step ? 0.6f : 1.2f;
        w.range = row.Range;
        w.force = row.Force;
        w.zoomFOV = row.ZoomFov;
        // Both parts are needed: a sniper with a ZoomFov of 30 still zooms, but without the scope.
        w.useScope = row.Kind == PlayerWeaponKind.Sniper && row.ZoomFov <= 25f;
        w.readyTime = 0.45f;
        w.fireVol = 0.9f;
        w.noammoSnd = SoundLibrary.EmptyClick;
        w.readySnd = SoundLibrary.Get("Ready");
        w.meleeSnd = SoundLibrary.Get("Swing");
        w.reloadSnd = step ? SoundLibrary.Get("ShellLoad") : SoundLibrary.Reload;
        w.reloadLastSnd = step ? SoundLibrary.Get("Pump") : SoundLibrary.Reload;
        w.fireSnd = SoundLibrary.Get(ShotSound(row.Kind));
        w.offhandMeleeAttack = row.Kind is not (PlayerWeaponKind.Axe or PlayerWeaponKind.Grenade or PlayerWeaponKind.Bow);
        w.offhandMeleeDamage = 50f;
        w.PistolSprintAnim = row.Kind is PlayerWeaponKind.Pistol or PlayerWeaponKind.Revolver;
        w.tpUseShotgunAnims = row.Kind == PlayerWeaponKind.Shotgun;
        w.isAliasWeapon = row.Special == PlayerWeaponSpecial.Spawner;
        w.isReviveWeapon = row.Special == PlayerWeaponSpecial.Revive;
        w.isInjectorWeapon = row.Special == PlayerWeaponSpecial.Scaling;
        w.isImmortalWeapon = row.Special == PlayerWeaponSpecial.Immortal;
        w.isBlackHoleWeapon = row.Special == PlayerWeaponSpecial.BlackHole;
        w.isPremiumGrenade = row.Special == PlayerWeaponSpecial.PremiumGrenade;
        // The templates are assigned only to the guns whose flag was set just above, so these
        // checks must follow those lines.
        if (w.isImmortalWeapon) w.immortalTemplate = PowerObjects.PowerTemplates.ImmortalArea;
        if (w.isBlackHoleWeapon) w.BlackHoleTemplate = PowerObjects.PowerTemplates.BlackHole;
        // Replaces the sound chosen by kind above, so it has to come after it. The premium grenade
        // is the one special that keeps its kind's sound.
        if (row.Special is not PlayerWeaponSpecial.None and not PlayerWeaponSpecial.PremiumGrenade) w.fireSnd = SoundLibrary.Get("Zap");
        Mode(w, row.Mode);

        // Hip and sight poses of the holder; the sight pose puts the sight line on the eye.
        var pistolLike = row.Kind is PlayerWeaponKind.Pistol or PlayerWeaponKind.Revolver;
        var hip = row.Kind switch
        {
            PlayerWeaponKind.Pistol or PlayerWeaponKind.Revolver => new Vector3(0.13f, -0.13f, 0.3f),
            PlayerWeaponKind.Bow => new Vector3(-0.05f, -0.07f, 0.4f),
            PlayerWeaponKind.Axe => new Vector3(0.1f, -0.3f, 0.3f),
            PlayerWeaponKind.Grenade => new Vector3(0.15f, -0.14f, 0.3f),
            PlayerWeaponKind.Minigun => new Vector3(0.16f, -0.2f, 0.3f),
            _ => new Vector3(0.15f, -0.15f, 0.32f),
        };
        w.unzoomXPosition = hip.X;
        w.unzoomYPosition = hip.Y;
        w.unzoomZPosition = hip.Z;
        w.zoomXPosition = 0f;
        // Lowers the holder by the scaled sight height, because the model is shrunk but this
        // position is not: 0.075 gives -0.075 * 0.55 = -0.04125. Leaving out the scale would put
        // the sights below the eye.
        w.zoomYPosition = -points.SightHeight * ViewScale;
        w.zoomZPosition = pistolLike ? 0.26f : 0.2f;
        w.canZoom = row.Kind is not (PlayerWeaponKind.Axe or PlayerWeaponKind.Grenade or PlayerWeaponKind.Bow);

        var muzzle = new GameObject("MuzzleFlash", go.transform);
        muzzle.transform.localPosition = points.Muzzle;
        // The same three kinds are refused zoom above. They still get the muzzle object as a
        // reference point, but no flash, smoke, casings or tracers.
        var flashing = row.Kind is not (PlayerWeaponKind.Axe or PlayerWeaponKind.Grenade or PlayerWeaponKind.Bow);
        w.muzzleFlash = muzzle.transform;
        w.shotOriginDist = 0f;
        if (flashing) Flash(w, muzzle, row);
        else
        {
            w.useTracers = false;
            w.useMuzzleSmoke = false;
        }

        // Casings need a port, a flashing kind and no special power. The revolver fails the first
        // test, as its model returns null.
        if (points.Ejection is { } port && flashing && row.Special == PlayerWeaponSpecial.None)
        {
            var eject = new GameObject("ShellEject", go.transform);
            eject.transform.localPosition = port;
            w.shellEjectPosition = eject.transform;
            w.spawnShell = true;
            w.shellRBPoolIndex = ProjectileTemplates.ShellPool;
            // Casings fly past the eye at life size would look like bars; they share the view models' scale.
            w.shellScale = (row.Kind is PlayerWeaponKind.Shotgun ? new Vector3(1.8f) : row.Kind is PlayerWeaponKind.Sniper or PlayerWeaponKind.MachineGun ? new Vector3(1.4f) : Vector3.One) * ViewScale;
            // Holds the casing back until the action is worked: 0.35 for a shotgun that does not
            // reload by whole magazine, 0.55 for a sniper whose FireRate is over 0.8, and no delay
            // otherwise.
            w.shellEjectDelay = row.Kind == PlayerWeaponKind.Shotgun && !w.WholeMagazineReload ? 0.35f : row.Kind == PlayerWeaponKind.Sniper && row.FireRate > 0.8f ? 0.55f : 0f;
            w.shellForce = 0.012f;
            w.shellDuration = 4;
        }

        if (flashing)
        {
            w.muzzleSmokeParticles = shared.MuzzleSmoke;
            w.barrelSmokeParticles = shared.BarrelSmoke;
            // FireRate is the time between shots, so a gun quicker than 0.15 needs 10 shots where
            // slower ones need 4.
            w.barrelSmokeShots = row.FireRate < 0.15f ? 10 : 4;
            w.barrelSmokeDuration = 1.6f;
            // Tied to the muzzle's z so the smoke follows the barrel's length: a muzzle at 0.64
            // gives 0.512 here and 0.448 for the barrel smoke.
            w.muzzleSmokeOffset = new Vector3(0.1f, -0.06f, points.Muzzle.Z * 0.8f);
            w.barrelSmokeOffset = new Vector3(0.12f, -0.07f, points.Muzzle.Z * 0.7f);
            // Tracers start a little ahead of the muzzle, so the streak reads as a bullet, not a beam from the eye.
            w.tracerOffset = new Vector3(0.08f, -0.06f, 1.5f);
            w.tracerDist = row.Range;
            w.tracerSwimDist = 6f;
            w.tracerDistTp = row.Range;
            // Special guns other than the spawner fire without tracers.
            w.useTracers = row.Special == PlayerWeaponSpecial.None || row.Special == PlayerWeaponSpecial.Spawner;
        }

        // Includes BurstOrSemi, so burst rifles get the same gentle climb and growing recoil as
        // automatic ones.
        var automatic = row.Mode is PlayerFireMode.Auto or PlayerFireMode.AutoOrSemi or PlayerFireMode.SemiBurstAuto or PlayerFireMode.BurstOrSemi;
        // A single-shot gun climbs only with a KickUp of 3 or more, and then by 1 instead of 0.3.
        w.useViewClimb = automatic || row.KickUp >= 3f;
        w.useRecoilIncrease = automatic;
        // A long burst climbs, but gently enough that a mouse pulls it back down.
        w.viewClimbUp = automatic ? 0.3f : 1f;
        w.viewClimbSide = 0.3f;
        w.viewClimbRight = 0f;

        // This list is longer than the one for flashes: special guns and the minigun flash but
        // carry no light. The mount sits at 60 percent of the muzzle's z, and the weapons that
        // have one point to the same flashlight.
        if (row.Kind is not (PlayerWeaponKind.Axe or PlayerWeaponKind.Grenade or PlayerWeaponKind.Bow or PlayerWeaponKind.SpecialGun or PlayerWeaponKind.Minigun))
        {
            var mount = new GameObject("LightMount", go.transform);
            mount.transform.localPosition = new Vector3(0.03f, -0.02f, points.Muzzle.Z * 0.6f);
            w.useLight = true;
            w.lightBaseObj = mount.transform;
            w.spot = shared.Flashlight;
        }

        // Last on purpose: it overwrites values set above, such as the grenade's readyTime, which
        // goes from 0.45 to 0.2. Moved earlier, those settings would be lost.
        Kind(w, row);
        return go;
    }

    /// <summary>
    /// Rifles and special guns take the fallback, though a special gun's sound is then replaced by
    /// the caller.
    /// </summary>
    private static string ShotSound(PlayerWeaponKind kind) => kind switch
    {
        PlayerWeaponKind.Pistol => "PistolShot",
        PlayerWeaponKind.Revolver => "RevolverShot",
        PlayerWeaponKind.Shotgun => "ShotgunShot",
        PlayerWeaponKind.Smg => "SmgShot",
        PlayerWeaponKind.Sniper => "SniperShot",
        PlayerWeaponKind.MachineGun => "MachineGunShot",
        PlayerWeaponKind.Minigun => "MinigunShot",
        PlayerWeaponKind.Bow => "BowRelease",
        PlayerWeaponKind.Axe => "Swing",
        PlayerWeaponKind.Grenade => "Swing",
        _ => "Gunshot",
    };

    /// <summary>
    /// Only switches flags on, relying on a new WeaponBehavior's defaults for the rest. Auto
    /// therefore sets nothing, and calling this twice with different modes would leave both sets of
    /// flags on.
    /// </summary>
    private static void Mode(WeaponBehavior w, PlayerFireMode mode)
    {
        switch (mode)
        {
            case PlayerFireMode.Semi:
            case PlayerFireMode.Swing:
                w.semiAuto = true;
                break;
            case PlayerFireMode.Auto:
                break;
            case PlayerFireMode.AutoOrSemi:
                w.fireModeSelectable = true;
                break;
            case PlayerFireMode.BurstOrSemi:
                w.fireModeSelectable = true;
                w.burstFire = true;
                break;
            case PlayerFireMode.SemiBurstAuto:
                w.fireModeSelectable = true;
                w.burstAndAuto = true;
                w.semiAuto = true;
                break;
            case PlayerFireMode.Release:
                w.fireOnRelease = true;
                w.semiAuto = true;
                break;
        }
    }

    /// <summary>
    /// Covers only the thrown, drawn and swung kinds; guns keep what Weapon gave them.
    /// </summary>
    private static void Kind(WeaponBehavior w, PlayerWeaponRow row)
    {
        switch (row.Kind)
        {
            case PlayerWeaponKind.Axe:
                w.meleeSwingDelay = 0.2f;
                w.tpMeleeSwingDelay = 0.25f;
                w.useTracers = false;
                w.useWeaponKick = false;
                break;
            case PlayerWeaponKind.Bow:
                w.projectilePoolIndex = ProjectileTemplates.ArrowPool;
                w.projectileForce = 5f;
                w.pullProjectileForce = true;
                w.minimumProjForce = 1.5f;
                w.pullTime = 0.3f;
                w.releaseTime = 0.3f;
                w.maxHoldTime = 1.2f;
                w.tpWeaponAnimType = 6;
                w.pullSnd = SoundLibrary.Get("BowDraw");
                w.projSpawnForward = 0.6f;
                break;
            case PlayerWeaponKind.Grenade:
                // The projectile goes by row number, so renumbering the premium or spawner grenade
                // would make it throw the ordinary one.
                w.projectilePoolIndex = row.Number switch
                {
                    13 => ProjectileTemplates.PremiumGrenadePool,
                    14 => ProjectileTemplates.SpawnerGrenadePool,
                    _ => ProjectileTemplates.GrenadePool,
                };
                w.projectileForce = 5f;
                w.pullProjectileForce = true;
                w.minimumProjForce = 4.5f;
                w.projRotUp = 2f;
                w.projRotSide = 1f;
                w.pullTime = 0.2f;
                w.releaseTime = 0.15f;
                w.maxHoldTime = 1f;
                w.fuseTime = 2.6f;
                w.readyTime = 0.2f;
                w.tpWeaponAnimType = 7;
                w.useWeaponKick = false;
                w.nonReloadWeapon = false;
                w.projSpawnForward = 0.6f;
                break;
        }
    }

    /// <summary>
    /// Hangs a flash quad and a point light under the muzzle, so both move with it. Call it only
    /// for kinds that flash, after the muzzle has been placed.
    /// </summary>
    private static void Flash(WeaponBehavior w, GameObject muzzle, PlayerWeaponRow row)
    {
        var quad = new GameObject("Flash", muzzle.transform);
        var size = row.Kind switch
        {
            PlayerWeaponKind.Shotgun or PlayerWeaponKind.MachineGun or PlayerWeaponKind.Sniper => 0.26f,
            PlayerWeaponKind.Pistol or PlayerWeaponKind.Smg => 0.14f,
            PlayerWeaponKind.SpecialGun => 0.16f,
            _ => 0.2f,
        };
        // Shrunk by the weapon's scale like the rest: 0.26 shows as 0.143 across.
        quad.transform.localScale = new Vector3(size);
        quad.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.quad;
        var r = quad.AddComponent<MeshRenderer>();
        r.castShadows = false;
        // The flash and its light share one tint: warm yellow for ordinary guns, the coils' own
        // glow for special ones.
        var tint = row.Special is PlayerWeaponSpecial.None or PlayerWeaponSpecial.PremiumGrenade ? Color.FromBytes(255, 210, 140) : WeaponLook.Glow(row.Special, row.Number);
        var m = new Material(Material.UnlitPrefix) { name = row.Name + " flash", color = tint, renderQueue = 3100, mainTexture = FlashTexture.Value };
        // Starts with zero alpha, and the light below starts disabled at zero intensity, so a
        // weapon that has not fired shows no flash.
        m.SetColor(Material.TintColorProperty, new Color(1f, 1f, 1f, 0f));
        r.sharedMaterial = m;
        var lightObj = new GameObject("MuzzleLight", muzzle.transform);
        lightObj.transform.localPosition = new Vector3(0f, 0f, 0.05f);
        var light = lightObj.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = tint;
        light.range = 7f;
        light.intensity = 0f;
        light.enabled = false;
        w.muzzleLightObj = lightObj;
        w.muzzleLightReduction = 80f;
    }

    /// <summary>A six-pointed burst with a hot core, white on clear, for the flash quads.</summary>
    private static Texture2D BuildFlashTexture()
    {
        const int n = 64;
        var tex = new Texture2D(n, n, "muzzle flash");
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                // Maps pixel centres to the range -1 to 1: x = 0 gives about -0.984 and x = 63
                // about 0.984. With an even size no pixel falls exactly on the middle.
                var dx = (x + 0.5f) / n * 2f - 1f;
                var dy = (y + 0.5f) / n * 2f - 1f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var a = MathF.Atan2(dy, dx);
                // The absolute cosine of three times the angle peaks every 60 degrees, which makes
                // the six points. The sixth power narrows them: 15 degrees off a peak, 0.707 drops
                // to 0.125.
                var star = MathF.Pow(MathF.Abs(MathF.Cos(a * 3f)), 6f);
                // How far the burst extends in this direction: 1 along a point, 0.35 in the gaps
                // between.
                var reach = 0.35f + 0.65f * star;
                // Fades from 1 at the middle to 0 at the reach. At r = 0.5 a point still has 0.5,
                // while a gap is already clamped to 0.
                var v = Math.Clamp(1f - r / reach, 0f, 1f);
                var core = Math.Clamp(1f - r / 0.3f, 0f, 1f);
                // Squaring softens the outer fade and the core adds a bright middle. The sum
                // reaches 2.4 at the centre, hence the clamp; along a point at r = 0.5 it is 0.25
                // * 1.4 = 0.35.
                var alpha = Math.Clamp(v * v * 1.4f + core, 0f, 1f);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        }
        tex.Apply();
        return tex;
    }
}
