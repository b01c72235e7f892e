using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Game.Content.Audio;

/// <summary>
/// The game's sounds, synthesised in code on first use and kept for the whole run. The same build always gives
/// the same samples (every noise comes from a seeded stream).
/// </summary>
public static class SoundLibrary
{
    /// <summary>The name of every sound, in the order they are built.</summary>
    public static readonly IReadOnlyList<string> Names =
        ["ButtonClick", "MenuMusic", "Gunshot", "Explosion", "EmptyClick", "Reload", "Footstep", "DeathGrunt",
            "PistolShot", "RevolverShot", "ShotgunShot", "SmgShot", "SniperShot", "MachineGunShot", "MinigunShot", "Zap",
            "ShellLoad", "Pump", "Ready", "BowDraw", "BowRelease", "Swing", "BladeHit", "GrenadeBounce", "ShellTinkle", "Hurt", "CarEngine", "TankEngine", "Rotor", "Cannon"];

    // Each sound is made the first time it is asked for, so the menu pays only for what it plays.
    private static readonly Dictionary<string, Lazy<AudioClip>> Clips = new(StringComparer.Ordinal)
    {
        ["ButtonClick"] = Make(() => Mono("ButtonClick", EffectSynth.ButtonClick())),
        ["MenuMusic"] = Make(BuildMusic),
        ["Gunshot"] = Make(() => Mono("Gunshot", EffectSynth.Gunshot())),
        ["Explosion"] = Make(() => Mono("Explosion", EffectSynth.Explosion())),
        ["EmptyClick"] = Make(() => Mono("EmptyClick", EffectSynth.EmptyClick())),
        ["Reload"] = Make(() => Mono("Reload", EffectSynth.Reload())),
        ["Footstep"] = Make(() => Mono("Footstep", EffectSynth.Footstep())),
        ["DeathGrunt"] = Make(() => Mono("DeathGrunt", EffectSynth.DeathGrunt())),
        ["Hurt"] = Make(() => Mono("Hurt", EffectSynth.Hurt())),
        ["CarEngine"] = Make(() => Mono("CarEngine", VehicleSynth.Engine(707, 40, 380, 0.08f))),
        ["TankEngine"] = Make(() => Mono("TankEngine", VehicleSynth.Engine(808, 24, 180, 0.15f))),
        ["Rotor"] = Make(() => Mono("Rotor", VehicleSynth.Rotor())),
        ["Cannon"] = Make(() => Mono("Cannon", VehicleSynth.Cannon())),
        ["PistolShot"] = Make(() => Mono("PistolShot", WeaponSynth.Shot(WeaponSynth.PistolVoice))),
        ["RevolverShot"] = Make(() => Mono("RevolverShot", WeaponSynth.Shot(WeaponSynth.RevolverVoice))),
        ["ShotgunShot"] = Make(() => Mono("ShotgunShot", WeaponSynth.Shot(WeaponSynth.ShotgunVoice))),
        ["SmgShot"] = Make(() => Mono("SmgShot", WeaponSynth.Shot(WeaponSynth.SmgVoice))),
        ["SniperShot"] = Make(() => Mono("SniperShot", WeaponSynth.Shot(WeaponSynth.SniperVoice))),
        ["MachineGunShot"] = Make(() => Mono("MachineGunShot", WeaponSynth.Shot(WeaponSynth.MachineGunVoice))),
        ["MinigunShot"] = Make(() => Mono("MinigunShot", WeaponSynth.Shot(WeaponSynth.MinigunVoice))),
        ["Zap"] = Make(() => Mono("Zap", WeaponSynth.Zap())),
        ["ShellLoad"] = Make(() => Mono("ShellLoad", WeaponSynth.ShellLoad())),
        ["Pump"] = Make(() => Mono("Pump", WeaponSynth.Pump())),
        ["Ready"] = Make(() => Mono("Ready", WeaponSynth.Ready())),
        ["BowDraw"] = Make(() => Mono("BowDraw", WeaponSynth.BowDraw())),
        ["BowRelease"] = Make(() => Mono("BowRelease", WeaponSynth.BowRelease())),
        ["Swing"] = Make(() => Mono("Swing", WeaponSynth.Swing())),
        ["BladeHit"] = Make(() => Mono("BladeHit", WeaponSynth.Knock(225, 1400))),
        ["GrenadeBounce"] = Make(() => Mono("GrenadeBounce", WeaponSynth.Knock(226, 2600))),
        ["ShellTinkle"] = Make(() => Mono("ShellTinkle", WeaponSynth.Knock(227, 5200))),
    };

    public static AudioClip ButtonClick => Clips["ButtonClick"].Value;

    /// <summary>A 15 s stereo march that loops without a seam.</summary>
    public static AudioClip MenuMusic => Clips["MenuMusic"].Value;

    public static AudioClip Gunshot => Clips["Gunshot"].Value;

    public static AudioClip Explosion => Clips["Explosion"].Value;

    public static AudioClip EmptyClick => Clips["EmptyClick"].Value;

    public static AudioClip Reload => Clips["Reload"].Value;

    public static AudioClip Footstep => Clips["Footstep"].Value;

    public static AudioClip DeathGrunt => Clips["DeathGrunt"].Value;

    /// <summary>The player taking a hit.</summary>
    public static AudioClip Hurt => Clips["Hurt"].Value;

    /// <summary>Engine loops a second long, pitched by the vehicles with their revs.</summary>
    public static AudioClip CarEngine => Clips["CarEngine"].Value;

    public static AudioClip TankEngine => Clips["TankEngine"].Value;

    public static AudioClip Rotor => Clips["Rotor"].Value;

    public static AudioClip Cannon => Clips["Cannon"].Value;

    /// <summary>The sound of that name; an unknown name logs an error and gives null, which sources refuse with a warning.</summary>
    public static AudioClip? Get(string name)
    {
        if (name is not null && Clips.TryGetValue(name, out var clip)) return clip.Value;
        Debug.LogError($"no sound named '{name}'; known sounds: {string.Join(", ", Names)}");
        return null;
    }

    /// <summary>
    /// Starts making every sound not made yet on worker threads, so that the first use does not stall a frame (call
    /// it while the splash screen shows). A sound asked for before its worker is done waits for that worker.
    /// </summary>
    public static void WarmUp()
    {
        foreach (var clip in Clips.Values)
        {
            if (!clip.IsValueCreated) ThreadPool.QueueUserWorkItem(static c => Touch(c), clip, preferLocal: false);
        }
    }

    private static void Touch(Lazy<AudioClip> clip)
    {
        try
        {
            _ = clip.Value;
        }
        catch (Exception e)
        {
            // The same failure reaches the caller who asks for the clip; a worker must not take the process down.
            Debug.LogException(e);
        }
    }

    private static Lazy<AudioClip> Make(Func<AudioClip> build) => new(build, LazyThreadSafetyMode.ExecutionAndPublication);

    private static AudioClip BuildMusic()
    {
        var (left, right) = MenuMusicSynth.Render();
        var music = new float[left.Length * 2];
        for (var i = 0; i < left.Length; i++)
        {
            music[2 * i] = left[i];
            music[2 * i + 1] = right[i];
        }
        return AudioClip.Create("MenuMusic", music, 2, Synth.Rate);
    }

    private static AudioClip Mono(string name, float[] data) => AudioClip.Create(name, data, 1, Synth.Rate);
}
