/*
 * Adds one to a public tally in each of the six collision and trigger callbacks; PhysicsLoad sums
 * the tallies over its objects to report callbacks per step.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;

namespace QuarryWarzone.Bench.Physics;

/// <summary>Counts every trigger and contact callback, so the callback path is exercised in load runs.</summary>
public sealed class ContactCounter : Behaviour
{
    public int Calls;
    public float ImpulseSum;

    protected internal override void OnCollisionEnter(Collision collision) => Calls++;

    protected internal override void OnCollisionStay(Collision collision)
    {
        Calls++;
        // Reading the impulse and contact 0 makes the stay path fetch contact data as well as
        // dispatch the call.
        ImpulseSum += collision.impulse.Y + collision.GetContact(0).normal.Y;
    }

    protected internal override void OnCollisionExit(Collision collision) => Calls++;

    protected internal override void OnTriggerEnter(Collider other) => Calls++;

    protected internal override void OnTriggerStay(Collider other) => Calls++;

    protected internal override void OnTriggerExit(Collider other) => Calls++;
}
