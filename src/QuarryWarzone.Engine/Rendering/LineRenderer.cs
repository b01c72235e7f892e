using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Rendering;

/// <summary>A strip of connected segments drawn as ribbons that face the camera (beams, tracers).</summary>
public sealed class LineRenderer : Behaviour
{
    [NotCloned] internal int worldSlot = -1;
    [NotCloned] private RenderWorld? world;

    private Vector3[] points = new Vector3[2];
    private int count = 2;

    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;

    /// <summary>Points are in world space; otherwise in this object's local space.</summary>
    public bool useWorldSpace = true;

    /// <summary>Optional material: its colour tints the line and its texture runs along it.</summary>
    public Material? material;

    public int positionCount
    {
        get => count;
        set
        {
            var n = Math.Max(0, value);
            if (n > points.Length) Array.Resize(ref points, Math.Max(n, points.Length * 2));
            for (var i = count; i < n; i++) points[i] = Vector3.Zero;
            count = n;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count)
        {
            Logging.Debug.LogWarning($"line '{name}' has {count} positions; index {index} ignored");
            return;
        }
        points[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)count ? points[index] : Vector3.Zero;

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        positionCount = positions.Length;
        positions.CopyTo(points);
    }

    public void SetPositions(Vector3[] positions) => SetPositions((ReadOnlySpan<Vector3>)positions);

    /// <summary>The points in world space, as the renderer draws them.</summary>
    public void GetWorldPositions(List<Vector3> result)
    {
        result.Clear();
        if (useWorldSpace)
        {
            for (var i = 0; i < count; i++) result.Add(points[i]);
            return;
        }
        var m = transform.localToWorldMatrix;
        for (var i = 0; i < count; i++) result.Add(Vector3.Transform(points[i], m));
    }

    /// <summary>Width at a fraction 0..1 along the line.</summary>
    public float WidthAt(float t) => startWidth + (endWidth - startWidth) * t;

    public Color ColorAt(float t) => Color.Lerp(startColor, endColor, t);

    protected internal override void OnEnable()
    {
        world = RenderWorld.Current;
        world.lines.Add(this);
    }

    protected internal override void OnDisable()
    {
        world?.lines.Remove(this);
        world = null;
    }
}
