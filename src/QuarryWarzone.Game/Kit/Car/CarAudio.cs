using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;

namespace QuarryWarzone.Game.Kit.Car;

/// <summary>The engine's note: a looped sound whose pitch climbs with the revs and whose volume with the throttle.</summary>
public sealed class CarAudio : Behaviour
{
    public AudioClip? engineClip;
    public float lowPitch = 0.7f;
    public float highPitch = 2.1f;
    public float idleVolume = 0.25f;
    public float fullVolume = 0.6f;

    [NotCloned] private AudioSource? source;
    [NotCloned] private CarController? car;

    public float Pitch => source?.pitch ?? lowPitch;

    protected override void Awake()
    {
        car = GetComponent<CarController>();
        source = GetComponent<AudioSource>();
        if (source is not null) return;
        source = gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
    }

    protected override void OnEnable()
    {
        if (source is null || engineClip is null) return;
        source.clip = engineClip;
        source.loop = true;
        source.spatialBlend = 1f;
        source.pitch = lowPitch;
        source.volume = idleVolume;
        source.Play();
    }

    protected override void OnDisable()
    {
        if (source is not null && !source.IsDestroyed) source.Stop();
    }

    protected override void Update()
    {
        if (source is null || car is null) return;
        var revs = car.Revs;
        // Each gear carries the note a little higher, so changing up does not drop it all the way back.
        var gearLift = car.Gear / (float)Math.Max(1, car.gears) * 0.3f;
        source.pitch = MathUtil.Lerp(lowPitch, highPitch, revs * 0.75f + gearLift);
        source.volume = MathUtil.Lerp(idleVolume, fullVolume, MathF.Max(car.Throttle, revs * 0.5f));
    }
}
