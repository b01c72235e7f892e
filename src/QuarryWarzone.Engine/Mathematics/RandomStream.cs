/*
 * Produces repeatable random numbers, directions and points from four words of state. Reseed fills
 * the state through Mix, and NextUInt advances it; the float, integer and vector draws are all
 * built on NextUInt. Each draw moves the shared state, so adding, removing or reordering calls
 * changes what later callers receive.
 */
namespace QuarryWarzone.Engine.Mathematics;

/// <summary>A seeded pseudo-random stream (xoshiro128**): the same seed gives the same run.</summary>
public sealed class RandomStream
{
    private uint s0, s1, s2, s3;

    public RandomStream(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        // SplitMix32 spreads a small seed over the whole state.
        var x = (uint)seed;
        s0 = Mix(ref x);
        s1 = Mix(ref x);
        s2 = Mix(ref x);
        s3 = Mix(ref x);
        // An all-zero state would stay zero through every shift and xor, and NextUInt would return
        // 0 forever.
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    private static uint Mix(ref uint x)
    {
        // Advancing x by reference gives each of the four calls in Reseed a different input.
        x += 0x9E3779B9u;
        var z = x;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    public uint NextUInt()
    {
        var result = BitRotate(s1 * 5, 7) * 9;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitRotate(s3, 11);
        return result;
    }

    private static uint BitRotate(uint v, int k) => (v << k) | (v >> (32 - k));

    /// <summary>Uniform in [0, 1).</summary>
    public float value => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * value;

    /// <summary>Uniform int in [min, max), as integer ranges usually are.</summary>
    public int Range(int min, int max)
    {
        // An empty or reversed range returns min without consuming a draw. Otherwise the remainder
        // picks the offset: for Range(3, 7), a raw draw of 10 gives 3 + 10 % 4 = 5.
        if (max <= min) return min;
        return min + (int)(NextUInt() % (uint)(max - min));
    }

    public Vector3 insideUnitSphere
    {
        get
        {
            // Points outside the ball are rejected, not scaled in, which keeps the density even.
            // Each try takes three draws, so the number consumed varies.
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public Vector3 onUnitSphere
    {
        get
        {
            var n = MathUtil.NormalizeSafe(insideUnitSphere);
            return n == Vector3.Zero ? Vector3.UnitY : n;
        }
    }

    public Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
