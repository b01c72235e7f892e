using System.Diagnostics;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Kit.FirstPerson;

namespace QuarryWarzone.Bench.Weapons;

/// <summary>
/// `load arsenal [N]`: the gameplay scene headless with N v N fighting (default 100 v 100) while the player holds
/// the machine gun's trigger, in three set-ups measured in the same battle, interleaved round by round after a
/// warm-up: player firing with effects (flashes, tracers, impacts, holes, casings, smoke), player firing without
/// effects, the battle alone without effects, and the battle alone with the soldiers' effects. It reports milliseconds and bytes allocated per frame for each,
/// and the ratios the effects and the player's weapon add. The characters take no damage, so the same battle goes on.
/// To find where the effects' time goes, `--no-bursts`, `--no-decals`, `--no-tracers`, `--no-flashes` switch one kind
/// of effect off, and `--no-shells`, `--no-smoke`, `--no-light`, `--no-flash` one of the player's gun;
/// `--profile` prints the costliest callbacks of the first two set-ups.
/// </summary>
public static class ArsenalLoad
{
    private const int Rounds = 6;
    private const int FramesPerRound = 240;

    public static int Run(string[] args)
    {
        var profile = args.Contains("--profile");
        var numbers = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        var side = numbers.Length > 0 && int.TryParse(numbers[0], out var n) ? n : 100;
        Game.Gameplay.GameController.MaxSpawnedCharacters = Math.Max(600, 2 * side);
        using var app = GameApp.CreateHeadless(new GameOptions
        {
            Scene = "GamePlay",
            Env = 1,
            SpawnAllies = side,
            SpawnEnemies = side,
            AdsOff = true,
            LogToConsole = false,
            Weapon = PlayerWeaponTable.MachineGun.Number,
        });
        app.RunFrames(150);
        // Nobody dies, so every round fights the same battle: the shots, hits and effects stay the same.
        foreach (var c in EngineObject.FindObjectsOfType<Game.Kit.Characters.CharacterDamage>()) c.takeDamage = false;
        // The HUD's ad alert and rating prompt pause the game after a while; a paused frame would time nothing.
        var hud = Game.Screens.GameUIController.instance!;
        hud.CancelInvoke(hud.showAdsInGamePlay);
        hud.CancelInvoke(hud.ShowRatingDialogue);
        var player = EngineObject.FindObjectOfType<PlayerController>()!;
        player.invulnerable = true;
        var inventory = player.GetComponentInChildren<WeaponInventory>()!;
        var gun = inventory.CurrentWeaponBehavior!;
        // The gun keeps its own magazine, refilled before each round, which outlasts a round of fire: a magazine
        // no weapon has would count past the ammo counter's cached numbers and charge the HUD a string a shot.
        if (gun.bulletsPerClip * gun.fireRate < FramesPerRound / 60f) throw new InvalidOperationException("the gun's magazine runs dry within a round");
        var fx = EffectsSystem.Current;
        if (args.Contains("--no-bursts")) fx.showBursts = false;
        if (args.Contains("--no-decals")) fx.showDecals = false;
        if (args.Contains("--no-tracers")) fx.showTracers = false;
        if (args.Contains("--no-flashes")) fx.showFlashes = false;
        if (args.Contains("--no-shells")) gun.spawnShell = false;
        if (args.Contains("--no-light"))
        {
            gun.muzzleLightObj = null;
            gun.muzzleLightComponent = null;
        }
        if (args.Contains("--no-flash")) gun.muzzleFlash = null;
        if (args.Contains("--no-smoke")) gun.muzzleSmokeParticles = gun.barrelSmokeParticles = null;

        string[] names = ["fire + effects", "fire, no effects", "battle alone", "battle + effects"];
        var ms = new List<double>[4] { new(), new(), new(), new() };
        var bytes = new List<double>[4] { new(), new(), new(), new() };
        var shots = new long[4];
        // Warm-up: every set-up once, so first-use costs (effect rings, pools, strings of the HUD) are paid.
        for (var k = 0; k < 4; k++) Round(app, k, fx, gun, out _, out _, out _);
        for (var r = 0; r < Rounds; r++)
        {
            for (var k = 0; k < 4; k++)
            {
                // Rotate the order so no set-up always follows the same one.
                var which = (k + r) % 4;
                Round(app, which, fx, gun, out var m, out var b, out var s);
                ms[which].Add(m);
                bytes[which].Add(b);
                shots[which] += s;
            }
        }
        if (profile)
        {
            for (var k = 0; k < 2; k++)
            {
                app.Runtime.Profiler = new FrameProfiler();
                Round(app, k, fx, gun, out _, out _, out _);
                Console.WriteLine($"  profile of '{names[k]}':");
                foreach (var (what, pms, calls) in app.Runtime.Profiler.Report().Take(8)) Console.WriteLine($"    {what,-44} {pms / FramesPerRound,8:0.000} ms/frame  {calls,8} calls");
                Console.WriteLine("    allocating stages:");
                foreach (var (what, b, calls) in app.Runtime.Profiler.Allocations().Take(8)) Console.WriteLine($"    {what,-44} {b / (double)FramesPerRound,8:0.0} B/frame  {calls,8} calls");
                app.Runtime.Profiler = null;
            }
        }
        Console.WriteLine($"{side} v {side}, {Rounds} rounds of {FramesPerRound} frames each, interleaved after a warm-up");
        Console.WriteLine("set-up              ms / frame (median)   bytes / frame (median)   player shots / round");
        for (var k = 0; k < 4; k++) Console.WriteLine($"{names[k],-19} {Median(ms[k]),19:0.000}   {Median(bytes[k]),22:0}   {shots[k] / (double)Rounds,20:0}");
        Console.WriteLine($"effects cost: {Median(ms[0]) / Median(ms[1]):0.000} x the same fire without them");
        Console.WriteLine($"player's weapon and effects together: {Median(ms[0]) / Median(ms[2]):0.000} x the battle alone");
        Console.WriteLine($"the soldiers' effects alone: {Median(ms[3]) / Median(ms[2]):0.000} x the battle without them");
        Console.WriteLine($"impacts shown {fx.impactsShown}, tracers {fx.tracersShown}, characters {EngineObject.FindObjectsOfType<Game.Kit.Characters.NpcAi>().Length}");
        return 0;
    }

    private static void Round(GameApp app, int which, EffectsSystem fx, Game.Weapons.WeaponBehavior gun, out double ms, out double bytes, out long shots)
    {
        if (Engine.Timing.Time.timeScale != 1f) throw new InvalidOperationException("the game paused during the measurement");
        fx.enabled = which is 0 or 3;
        if (which >= 2) app.Input.Release("Fire1");
        else app.Input.Hold("Fire1");
        gun.bulletsLeft = gun.bulletsPerClip;
        // One frame to settle the switch, outside the count.
        app.RunFrames(2);
        var before = GC.GetTotalAllocatedBytes(precise: true);
        var shotsBefore = gun.shotsFired;
        var clock = Stopwatch.StartNew();
        app.RunFrames(FramesPerRound);
        ms = clock.Elapsed.TotalMilliseconds / FramesPerRound;
        bytes = (GC.GetTotalAllocatedBytes(precise: true) - before) / (double)FramesPerRound;
        shots = gun.shotsFired - shotsBefore;
        if (which < 2 && gun.bulletsLeft == 0) throw new InvalidOperationException("the magazine ran dry during the measurement");
    }

    private static double Median(List<double> v)
    {
        var s = v.Order().ToArray();
        return s.Length == 0 ? 0 : s.Length % 2 == 1 ? s[s.Length / 2] : 0.5 * (s[s.Length / 2 - 1] + s[s.Length / 2]);
    }
}
