namespace QuarryWarzone.Game.Kit.Characters;

/// <summary>
/// One side's NPCs bucketed by where they stood when it was filled, so a search for the nearest of them looks at
/// the cells round the searcher, ring by ring, and stops once no nearer cell is left.
/// </summary>
internal sealed class FactionGrid
{
    /// <summary>
    /// Cells per side at most: one soldier flung far off widens the cells instead of growing the grid without bound.
    /// </summary>
    private const int MaxCellsPerSide = 64;

    private struct Entry
    {
        public Vector3 position;
        public int cell;
    }

    private Entry[] gathered = new Entry[64];
    private NpcAi[] gatheredNpcs = new NpcAi[64];
    private Vector3[] positions = new Vector3[64];
    private NpcAi[] npcs = new NpcAi[64];
    private int[] cellStart = new int[2];
    private int count;
    private float originX, originZ, cellSize, inverse;
    private int width, height;
    private float minX, maxX, minZ, maxZ;

    public int Count => count;

    public void Clear()
    {
        Array.Clear(npcs, 0, count);
        Array.Clear(gatheredNpcs, 0, count);
        count = 0;
        minX = minZ = float.PositiveInfinity;
        maxX = maxZ = float.NegativeInfinity;
    }

    /// <summary>Adds one NPC; <see cref="Seal"/> sorts them into cells once all are in.</summary>
    public void Add(NpcAi npc, Vector3 p)
    {
        if (count == gathered.Length)
        {
            var size = count * 2;
            Array.Resize(ref gathered, size);
            Array.Resize(ref gatheredNpcs, size);
            Array.Resize(ref positions, size);
            Array.Resize(ref npcs, size);
        }
        gathered[count].position = p;
        gatheredNpcs[count] = npc;
        count++;
        minX = MathF.Min(minX, p.X);
        maxX = MathF.Max(maxX, p.X);
        minZ = MathF.Min(minZ, p.Z);
        maxZ = MathF.Max(maxZ, p.Z);
    }

    /// <param name="baseCellSize">The cell side while the side's NPCs stand close enough for it, metres.</param>
    public void Seal(float baseCellSize)
    {
        if (count == 0)
        {
            width = height = 0;
            return;
        }
        originX = minX;
        originZ = minZ;
        var extent = MathF.Max(maxX - minX, maxZ - minZ);
        cellSize = MathF.Max(baseCellSize, extent / (MaxCellsPerSide - 1));
        inverse = 1f / cellSize;
        width = Math.Clamp((int)((maxX - minX) * inverse) + 1, 1, MaxCellsPerSide);
        height = Math.Clamp((int)((maxZ - minZ) * inverse) + 1, 1, MaxCellsPerSide);
        var cells = width * height;
        if (cellStart.Length < cells + 1) cellStart = new int[MaxCellsPerSide * MaxCellsPerSide + 1];
        Array.Clear(cellStart, 0, cells + 1);
        for (var i = 0; i < count; i++)
        {
            ref var e = ref gathered[i];
            var cx = Math.Clamp((int)((e.position.X - originX) * inverse), 0, width - 1);
            var cz = Math.Clamp((int)((e.position.Z - originZ) * inverse), 0, height - 1);
            e.cell = cz * width + cx;
            cellStart[e.cell + 1]++;
        }
        for (var c = 0; c < cells; c++) cellStart[c + 1] += cellStart[c];
        // Stable: within a cell the NPCs keep the order they were added in.
        for (var i = 0; i < count; i++)
        {
            var k = cellStart[gathered[i].cell]++;
            positions[k] = gathered[i].position;
            npcs[k] = gatheredNpcs[i];
        }
        // The placing pass moved every start to the next cell's start: shift them back.
        for (var c = cells; c > 0; c--) cellStart[c] = cellStart[c - 1];
        cellStart[0] = 0;
    }

    /// <summary>
    /// The living, still registered enemy of <paramref name="self"/> nearest <paramref name="p"/>, with its squared
    /// distance below <paramref name="bestSq"/>; of equally near ones, the one first in the registry.
    /// </summary>
    public NpcAi? Nearest(NpcAi self, Vector3 p, float bestSq)
    {
        if (width == 0 || !(bestSq > 0f)) return null;
        // Cells' edges are computed in floats: allow for their rounding so no cell is wrongly passed over.
        var slack = 1e-3f + cellSize * 1e-5f;
        var qx = Math.Clamp((int)MathF.Floor((p.X - originX) * inverse), 0, width - 1);
        var qz = Math.Clamp((int)MathF.Floor((p.Z - originZ) * inverse), 0, height - 1);
        var rings = Math.Max(Math.Max(qx, width - 1 - qx), Math.Max(qz, height - 1 - qz));
        NpcAi? best = null;
        var bestOrder = int.MaxValue;
        for (var r = 0; r <= rings; r++)
        {
            if (r > 0)
            {
                // Everything from this ring on lies outside the square of the rings before it.
                var inner = MathF.Min(
                    MathF.Min(p.X - (originX + (qx - r + 1) * cellSize), originX + (qx + r) * cellSize - p.X),
                    MathF.Min(p.Z - (originZ + (qz - r + 1) * cellSize), originZ + (qz + r) * cellSize - p.Z)) - slack;
                if (inner > 0f && inner * inner > bestSq) break;
            }
            var z0 = Math.Max(qz - r, 0);
            var z1 = Math.Min(qz + r, height - 1);
            for (var cz = z0; cz <= z1; cz++)
            {
                var edge = cz == qz - r || cz == qz + r;
                var x0 = Math.Max(qx - r, 0);
                var x1 = Math.Min(qx + r, width - 1);
                // Off the ring's top and bottom rows only its two side cells belong to it.
                var stepX = edge || r == 0 ? 1 : 2 * r;
                for (var cx = edge || r == 0 ? x0 : qx - r; cx <= x1; cx += stepX)
                {
                    if (cx < 0) continue;
                    if (CellFloor(p, cx, cz, slack) > bestSq) continue;
                    var cell = cz * width + cx;
                    for (var k = cellStart[cell]; k < cellStart[cell + 1]; k++)
                    {
                        var sq = Vector3.DistanceSquared(p, positions[k]);
                        if (sq > bestSq || (sq == bestSq && best is null) || float.IsNaN(sq)) continue;
                        var other = npcs[k];
                        var order = other.registryIndex;
                        if (sq == bestSq && order >= bestOrder) continue;
                        if (other == self || order < 0 || !NpcRegistry.AreEnemies(self.faction, other.faction)) continue;
                        if (other.Damage is { IsDead: true }) continue;
                        best = other;
                        bestSq = sq;
                        bestOrder = order;
                    }
                }
            }
        }
        return best;
    }

    /// <summary>The least squared ground distance from <paramref name="p"/> to a cell, a little under to be safe.</summary>
    private float CellFloor(Vector3 p, int cx, int cz, float slack)
    {
        var x0 = originX + cx * cellSize;
        var z0 = originZ + cz * cellSize;
        var dx = MathF.Max(0f, MathF.Max(x0 - p.X, p.X - (x0 + cellSize)) - slack);
        var dz = MathF.Max(0f, MathF.Max(z0 - p.Z, p.Z - (z0 + cellSize)) - slack);
        return dx * dx + dz * dz;
    }
}
