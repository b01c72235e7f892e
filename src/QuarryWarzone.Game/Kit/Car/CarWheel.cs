using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Kit.Car;

/// <summary>One raycast wheel: where it hangs on the body, what it does, and how it sits this step.</summary>
[CloneByValue]
public sealed class CarWheel
{
    /// <summary>The suspension's top, in the car's own space; the wheel hangs below it.</summary>
    public Vector3 mount;
    public bool steers;
    public bool driven;
    public bool handbrake;

    /// <summary>The visible wheel, moved and spun to match; may be absent.</summary>
    public Transform? visual;

    public bool grounded;
    public float compression;
    public float lastCompression;
    public float spin;
    public float steer;
    public float slip;
    public Vector3 contact;
}
