using Jitter2.LinearMath;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;

namespace QuarryWarzone.Engine.Physics;

/// <summary>
/// Terrain: a grid of heights, <c>heights[z, x]</c>, spaced <see cref="cellSize"/> apart on the object's X and Z
/// axes from its origin, each multiplied by <see cref="heightScale"/>. Static only; solid from above.
/// Call <see cref="MarkModified"/> after editing the array in place.
/// </summary>
public sealed class HeightFieldCollider : Collider
{
    private float[,]? heightsValue;
    private float cellSizeValue = 1f;
    private float heightScaleValue = 1f;

    [NotCloned] private int version;
    [NotCloned] private float[,]? builtHeights;
    [NotCloned] private float builtCellSize;
    [NotCloned] private float builtHeightScale;
    [NotCloned] private int builtVersion = -1;

    /// <summary>Heights by row (z) and column (x).</summary>
    public float[,]? heights
    {
        get => heightsValue;
        set => Set(ref heightsValue, value);
    }

    /// <summary>Spacing of the samples on X and Z.</summary>
    public float cellSize
    {
        get => cellSizeValue;
        set => Set(ref cellSizeValue, value);
    }

    public float heightScale
    {
        get => heightScaleValue;
        set => Set(ref heightScaleValue, value);
    }

    internal override bool IsStaticOnly => true;

    /// <summary>Samples along X.</summary>
    public int countX => heights?.GetLength(1) ?? 0;

    /// <summary>Samples along Z.</summary>
    public int countZ => heights?.GetLength(0) ?? 0;

    /// <summary>Replaces the grid and rebuilds the terrain shape at the next physics step.</summary>
    public void SetHeights(float[,] values)
    {
        heightsValue = values;
        version++;
        Changed();
    }

    /// <summary>Rebuilds the terrain shape at the next physics step, after the array was edited in place.</summary>
    public void MarkModified()
    {
        version++;
        Changed();
    }

    /// <summary>Interpolated height in the object's space at local (x, z); 0 outside the grid.</summary>
    public float GetHeight(float localX, float localZ)
    {
        if (heights is null || countX < 2 || countZ < 2 || !(cellSize > 0f)) return 0f;
        var fx = localX / cellSize;
        var fz = localZ / cellSize;
        if (!(fx >= 0f && fz >= 0f && fx <= countX - 1 && fz <= countZ - 1)) return 0f;
        var x0 = Math.Min((int)fx, countX - 2);
        var z0 = Math.Min((int)fz, countZ - 2);
        var tx = fx - x0;
        var tz = fz - z0;
        var h00 = heights[z0, x0];
        var h10 = heights[z0, x0 + 1];
        var h01 = heights[z0 + 1, x0];
        var h11 = heights[z0 + 1, x0 + 1];
        // Same split of each cell as the collision triangles, so the sample lies on the surface.
        var h = tx + tz <= 1f
            ? h00 + (h10 - h00) * tx + (h01 - h00) * tz
            : h11 + (h01 - h11) * (1f - tx) + (h10 - h11) * (1f - tz);
        return h * heightScale;
    }

    internal override Bounds LocalBounds
    {
        get
        {
            if (heights is null || countX == 0 || countZ == 0) return default;
            var lo = float.PositiveInfinity;
            var hi = float.NegativeInfinity;
            foreach (var h in heights)
            {
                lo = MathF.Min(lo, h * heightScale);
                hi = MathF.Max(hi, h * heightScale);
            }
            var min = new Vector3(0f, lo, 0f);
            var max = new Vector3((countX - 1) * cellSize, hi, (countZ - 1) * cellSize);
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }

    internal override bool ParametersChanged() =>
        heights != builtHeights || version != builtVersion || cellSize != builtCellSize || heightScale != builtHeightScale;

    internal override void SnapshotParameters()
    {
        builtHeights = heights;
        builtVersion = version;
        builtCellSize = cellSize;
        builtHeightScale = heightScale;
    }

    internal override void BuildShapes(in ShapeFrame frame)
    {
        var nx = countX;
        var nz = countZ;
        if (heights is null || nx < 2 || nz < 2)
        {
            WarnOnce("needs at least a 2 x 2 grid of heights; it collides with nothing");
            return;
        }
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
        {
            WarnOnce($"cell size {cellSize} is not positive; it collides with nothing");
            return;
        }
        var points = new JVector[nx * nz];
        for (var z = 0; z < nz; z++)
        {
            for (var x = 0; x < nx; x++)
            {
                var h = heights[z, x] * heightScale;
                if (!float.IsFinite(h)) h = 0f;
                var local = new Vector3(x * cellSize, h, z * cellSize) * frame.scale;
                points[z * nx + x] = frame.offset + Vector3.Transform(local, frame.rotation);
            }
        }
        var mirrored = frame.scale.X * frame.scale.Y * frame.scale.Z < 0f;
        var indices = new int[(nx - 1) * (nz - 1) * 6];
        var k = 0;
        for (var z = 0; z < nz - 1; z++)
        {
            for (var x = 0; x < nx - 1; x++)
            {
                var v00 = z * nx + x;
                var v10 = v00 + 1;
                var v01 = v00 + nx;
                var v11 = v01 + 1;
                // (v00, v01, v10) and (v10, v01, v11) face +Y: the cross product of their edges points up.
                k = Emit(indices, k, v00, v01, v10, mirrored);
                k = Emit(indices, k, v10, v01, v11, mirrored);
            }
        }
        MeshCollider.AddTriangles(this, points, indices, "height field");
    }

    private static int Emit(int[] indices, int k, int a, int b, int c, bool mirrored)
    {
        indices[k] = a;
        indices[k + 1] = mirrored ? c : b;
        indices[k + 2] = mirrored ? b : c;
        return k + 3;
    }
}
