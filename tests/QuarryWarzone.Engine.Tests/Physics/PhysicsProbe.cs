/*
 * Logs physics callbacks as "Kind name" strings, so that tests can compare whole sequences or
 * count events by prefix. Enter and stay collisions also pass through Record, which keeps the
 * latest contact's details.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;

namespace QuarryWarzone.Engine.Tests.Physics;

/// <summary>Records the trigger and contact callbacks its object receives, in order.</summary>
public sealed class PhysicsProbe : Behaviour
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Keeps its earlier value when a later contact reports no points.
    /// </summary>
    public Vector3 LastNormal;
    public Vector3 LastRelativeVelocity;
    public Vector3 LastImpulse;
    public int LastContactCount;
    public Collider? LastOther;
    /// <summary>
    /// Runs after the event is logged, so a hook that reads Events already finds its own entry
    /// there.
    /// </summary>
    public Action<Collider>? OnEnterTrigger;
    public Action<Collision>? OnEnterCollision;

    /// <summary>The events with repeated stays folded into one, e.g. "TriggerEnter b, TriggerStay b, TriggerExit b".</summary>
    public string Summary
    {
        get
        {
            var folded = new List<string>();
            foreach (var e in Events)
            {
                // Only neighbouring equal stays are folded. Stays that alternate between two
                // objects all remain, and so does a repeated Enter or Exit, which would be worth
                // seeing.
                if (folded.Count > 0 && folded[^1] == e && e.Contains("Stay")) continue;
                folded.Add(e);
            }
            return string.Join(", ", folded);
        }
    }

    /// <summary>
    /// "CollisionEnter" counts hits on any object, while "CollisionEnter ground" narrows them to
    /// names that start with "ground".
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected internal override void OnTriggerEnter(Collider other)
    {
        Events.Add("TriggerEnter " + other.name);
        LastOther = other;
        OnEnterTrigger?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Collider other) => Events.Add("TriggerStay " + other.name);

    protected internal override void OnTriggerExit(Collider other) => Events.Add("TriggerExit " + other.name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("CollisionEnter " + collision.collider.name);
        Record(collision);
        OnEnterCollision?.Invoke(collision);
    }

    protected internal override void OnCollisionStay(Collision collision)
    {
        Events.Add("CollisionStay " + collision.collider.name);
        Record(collision);
    }

    protected internal override void OnCollisionExit(Collision collision) => Events.Add("CollisionExit " + collision.collider.name);

    private void Record(Collision c)
    {
        LastOther = c.collider;
        LastContactCount = c.contactCount;
        LastRelativeVelocity = c.relativeVelocity;
        LastImpulse = c.impulse;
        // The first point stands for the whole contact, and the check avoids asking for one when
        // there are none.
        if (c.contactCount > 0) LastNormal = c.GetContact(0).normal;
    }
}
