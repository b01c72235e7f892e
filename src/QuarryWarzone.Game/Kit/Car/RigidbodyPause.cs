/*
 * Brings the body's kinematic flag into line with the public switch on enable, on each frame and
 * on each physics step, doing nothing while the two already agree.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;

namespace QuarryWarzone.Game.Kit.Car;

/// <summary>Freezes the car's rigid body in place while <see cref="pause"/> is set.</summary>
public sealed class RigidbodyPause : Behaviour
{
    [NotCloned] private Rigidbody? body;
    [NotCloned] private bool applied;

    public bool pause;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void OnEnable() => Apply();

    protected override void FixedUpdate() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        if (body is null || body.IsDestroyed) return;
        // Checking the flag as well as the last applied value means a change made to isKinematic
        // elsewhere is overridden here.
        if (pause == applied && body.isKinematic == pause) return;
        applied = pause;
        if (pause)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        body.isKinematic = pause;
        if (!pause) body.WakeUp();
    }
}
