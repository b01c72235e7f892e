using QuarryWarzone.Engine.Mathematics;

namespace QuarryWarzone.Engine.Core;

/// <summary>
/// Position, rotation and scale of a game object, relative to its parent.
/// Space is left-handed: +X right, +Y up, +Z forward; positive yaw turns right.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    [NotCloned] private Transform? parentTransform;
    [NotCloned] internal readonly List<Transform> children = new();
    [NotCloned] private bool worldDirty = true;
    [NotCloned] private Matrix4x4 worldMatrix;
    [NotCloned] private Matrix4x4 inverseMatrix;
    [NotCloned] private bool inverseDirty = true;
    [NotCloned] private Quaternion worldRot;
    [NotCloned] private int changeVersion;
    [NotCloned] private ITransformObserver? watcher;
    [NotCloned] private bool changed;

    // This transform and all below it are due a refresh, flagged as changed, and watched by no observer: a move
    // above has nothing left to tell them. Spares a moving body's whole hierarchy being walked at every step.
    [NotCloned] private bool settled;

    // Bit i: children[i] is settled, so a move here need not look at it (a soldier's write-back would otherwise
    // touch every part each step only to find it settled). Only ever set by MarkDirty, which also notes the slot;
    // cleared whole whenever the children list changes, so a set bit is always true.
    [NotCloned] private ulong settledChildren;
    [NotCloned] private int slotInParent;

    /// <summary>
    /// Increases when this transform or an ancestor moves after its pose was last read; lets caches notice moves
    /// cheaply (a cache keyed on it reads the pose when it fills, so every later move shows).
    /// </summary>
    public int Version => changeVersion;

    /// <summary>Set on every move; cleared by whoever consumes it.</summary>
    public bool hasChanged
    {
        get => changed;
        set
        {
            changed = value;
            if (!value) Unsettle();
        }
    }

    /// <summary>The one party told when this transform moves (the physics link of its colliders), if any.</summary>
    internal ITransformObserver? observer
    {
        get => watcher;
        set
        {
            watcher = value;
            observerIgnores = null;
            Unsettle();
        }
    }

    /// <summary>
    /// Whose pose write-backs the observer has no use for (the body that carries its colliders), so a write-back
    /// by it need not call the observer at all; set by the observer, cleared when the observer changes.
    /// </summary>
    [NotCloned] internal object? observerIgnores;

    public Transform? parent
    {
        get => parentTransform;
        // Keeps the world pose, so the local values are recomputed for the new parent.
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform is not null) t = t.parentTransform;
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => localRot;
        // Normalized on entry because the rotation maths here, such as the inverses, relies on
        // unit length.
        set { localRot = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => QuaternionUtil.ToEuler(localRot);
        set => localRotation = QuaternionUtil.Euler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return worldMatrix; }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            var world = localToWorldMatrix;
            // Kept until the next move: a container under which many bodies are written back is inverted once.
            if (inverseDirty)
            {
                Matrix4x4.Invert(world, out inverseMatrix);
                inverseDirty = false;
            }
            return inverseMatrix;
        }
    }

    public Vector3 position
    {
        // A root's world pose is its local one: skip building the matrix, which every physics step makes stale.
        get
        {
            if (parentTransform is null) return localPos;
            Refresh();
            return worldMatrix.Translation;
        }
        // A world value is stored relative to the parent: with an unrotated, unscaled parent at
        // (5,0,0), setting (7,0,0) stores (2,0,0).
        set => localPosition = parentTransform is null ? value : parentTransform.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            if (parentTransform is null) return localRot;
            Refresh();
            return worldRot;
        }
        // World rotation is parent * local, so multiplying by the parent's inverse on the left
        // gives the local part.
        set => localRotation = parentTransform is null ? value : Quaternion.Inverse(parentTransform.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => QuaternionUtil.ToEuler(rotation);
        set => rotation = QuaternionUtil.Euler(value);
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 lossyScale => parentTransform is null ? localScl : parentTransform.lossyScale * localScl;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = QuaternionUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = QuaternionUtil.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = QuaternionUtil.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>
    /// The pose a physics body writes back to its transform: as <see cref="SetPositionAndRotation"/>, but
    /// observers that ignore <paramref name="writer"/> are not told.
    /// </summary>
    internal void WritePose(Vector3 pos, Quaternion rot, object writer)
    {
        if (parentTransform is null)
        {
            localPos = pos;
            localRot = Quaternion.Normalize(rot);
        }
        else
        {
            // As the position and rotation setters would, in one change: spawned characters hang under a container.
            var p = parentTransform;
            localPos = p.InverseTransformPoint(pos);
            localRot = Quaternion.Normalize(Quaternion.Inverse(p.rotation) * rot);
        }
        MarkDirty(writer);
    }

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        if (parentTransform is null)
        {
            // One change instead of two: physics writes every moving body back this way each step.
            localPos = pos;
            localRot = Quaternion.Normalize(rot);
            MarkDirty();
            return;
        }
        // Under a parent both values need converting, so this goes through the setters and counts
        // as two changes.
        position = pos;
        rotation = rot;
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    /// <summary>
    /// Uses rotation only, so the length of the direction is kept whatever the scale.
    /// </summary>
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    /// <summary>Direction with scale applied, as offsets are.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    public void Translate(Vector3 delta, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.Self ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = QuaternionUtil.Euler(eulers);
        // In a quaternion product the right factor acts first, so q on the right turns about the
        // object's own axes and q on the left about the world's.
        if (relativeTo == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angleDegrees, Space relativeTo = Space.Self)
    {
        // The axis may have any non-zero length; it is normalized because CreateFromAxisAngle
        // expects a unit vector, and an angle in radians.
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angleDegrees * MathUtil.Deg2Rad);
        if (relativeTo == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angleDegrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angleDegrees * MathUtil.Deg2Rad);
        // Turns the offset from the pivot, then adds the pivot back. With point (2,0,0), position
        // (3,0,0) and 90 degrees about +Y, the offset (1,0,0) becomes (0,0,-1) and the result is
        // (2,0,-1).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation is left
        // alone.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = QuaternionUtil.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    /// <summary>The direct child with this exact name; a path "a/b" goes deeper.</summary>
    public Transform? Find(string childName)
    {
        if (childName.Contains('/'))
        {
            var t = this;
            foreach (var part in childName.Split('/'))
            {
                // Empty parts are skipped, so "/a//b/" finds the same child as "a/b".
                if (part.Length == 0) continue;
                t = t.FindDirect(part);
                if (t is null) return null;
            }
            return t;
        }
        return FindDirect(childName);
    }

    private Transform? FindDirect(string childName)
    {
        foreach (var c in children)
        {
            if (!c.destroyed && c.gameObject.name == childName) return c;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so a transform counts as its own child; SetParent
        // relies on that to reject parenting to itself.
        for (var t = this; t is not null; t = t.parentTransform)
        {
            if (t == other) return true;
        }
        return false;
    }

    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? 0;

    public void SetAsLastSibling()
    {
        if (parentTransform is null) return;
        parentTransform.ChildrenChanging();
        parentTransform.children.Remove(this);
        parentTransform.children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (parentTransform is null) return;
        parentTransform.ChildrenChanging();
        parentTransform.children.Remove(this);
        parentTransform.children.Insert(0, this);
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == parentTransform || destroyed) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent '{name}' under its own descendant '{newParent.name}'");
        var worldPos = position;
        var worldRotation = rotation;
        var worldScale = lossyScale;
        parentTransform?.ChildrenChanging();
        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        newParent?.ChildrenChanging();
        newParent?.children.Add(this);
        newParent?.Unsettle();
        if (worldPositionStays)
        {
            localPos = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
            localRot = newParent is null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRotation);
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScl = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        MarkDirty();
        var runtime = EngineRuntime.Current;
        if (newParent is not null && newParent.gameObject.node.scene != gameObject.node.scene) runtime.MoveToScene(gameObject, newParent.gameObject.node.scene);
        runtime.RefreshActivity(gameObject);
    }

    public void DetachChildren()
    {
        // Walks a copy because SetParent removes each child from the list being emptied.
        foreach (var c in children.ToArray()) c.SetParent(null, true);
    }

    /// <summary>
    /// A parent scale of practically zero cannot be divided out, so the world value is stored
    /// unchanged.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Links without moving or activity changes; used while objects are being built or cloned.</summary>
    internal void SetParentRaw(Transform newParent)
    {
        parentTransform?.ChildrenChanging();
        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        newParent.ChildrenChanging();
        newParent.children.Add(this);
        newParent.Unsettle();
        MarkDirty();
    }

    internal void DetachFromParentRaw()
    {
        parentTransform?.ChildrenChanging();
        parentTransform?.children.Remove(this);
        parentTransform = null;
    }

    private void MarkDirty(object? writer = null)
    {
        changeVersion++;
        changed = true;
        if (watcher is not null && (writer is null || writer != observerIgnores)) watcher.TransformChanged();
        worldDirty = true;
        inverseDirty = true;
        var all = watcher is null;
        var n = children.Count;
        if (n > 0)
        {
            var known = settledChildren;
            for (var i = 0; i < n; i++)
            {
                if (i < 64 && (known & (1UL << i)) != 0) continue;
                var c = children[i];
                if (!c.settled) c.MarkDirty(writer);
                if (!c.settled)
                {
                    all = false;
                }
                else if (i < 64)
                {
                    c.slotInParent = i;
                    known |= 1UL << i;
                }
            }
            settledChildren = known;
        }
        if (all) settled = true;
        else if (settled) LeaveSettled();
    }

    /// <summary>This transform is no longer settled: its parent must look at it again.</summary>
    private void LeaveSettled()
    {
        settled = false;
        var p = parentTransform;
        // A stale slot can only clear another child's bit, which just makes the parent look at that one again.
        if (p is not null && slotInParent < 64) p.settledChildren &= ~(1UL << slotInParent);
    }

    private void ChildrenChanging() => settledChildren = 0;

    private void Unsettle()
    {
        for (var t = this; t is not null && t.settled; t = t.parentTransform) t.LeaveSettled();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        LeaveSettled();
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
        if (parentTransform is null)
        {
            worldMatrix = local;
            worldRot = localRot;
        }
        else
        {
            worldMatrix = local * parentTransform.localToWorldMatrix;
            worldRot = Quaternion.Normalize(parentTransform.rotation * localRot);
        }
        worldDirty = false;
    }
}
