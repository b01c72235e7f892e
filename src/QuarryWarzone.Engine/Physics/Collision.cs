using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Physics;

/// <summary>
/// What a contact callback is told about the other side of a contact. One instance per touching pair and side
/// is reused for every callback of that contact, so keep the values, not the object.
/// </summary>
public sealed class Collision
{
    private ContactPoint[] points = new ContactPoint[4];
    private ContactPoint[]? exact;

    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; } = null!;

    /// <summary>The other collider's rigidbody, or null if it is static.</summary>
    public Rigidbody? rigidbody { get; internal set; }

    /// <summary>The other collider's object.</summary>
    public GameObject gameObject => collider.gameObject;

    /// <summary>The other collider's transform.</summary>
    public Transform transform => collider.transform;

    /// <summary>Velocity of the other body relative to the receiver's (other minus own), at the time of the callback.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>Total impulse the contact applied to the receiver during the last physics step.</summary>
    public Vector3 impulse { get; internal set; }

    public int contactCount { get; private set; }

    /// <summary>The contact points (a fresh array on first read after each callback; prefer <see cref="GetContact"/>).</summary>
    public ContactPoint[] contacts
    {
        get
        {
            if (exact is null || exact.Length != contactCount)
            {
                exact = new ContactPoint[contactCount];
                Array.Copy(points, exact, contactCount);
            }
            return exact;
        }
    }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the collision has {contactCount} contact points");
        return points[index];
    }

    /// <summary>Copies up to <c>buffer.Length</c> points into <paramref name="buffer"/>; returns how many.</summary>
    public int GetContacts(ContactPoint[] buffer)
    {
        var n = Math.Min(buffer.Length, contactCount);
        Array.Copy(points, buffer, n);
        return n;
    }

    internal void BeginFill(Collider other, Rigidbody? otherBody)
    {
        collider = other;
        rigidbody = otherBody;
        contactCount = 0;
        exact = null;
    }

    internal void AddContact(in ContactPoint p)
    {
        if (contactCount == points.Length) Array.Resize(ref points, points.Length * 2);
        points[contactCount++] = p;
    }
}
