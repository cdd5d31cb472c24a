using System.Numerics;

namespace Turfline.Platform.Randomness;

/// <summary>
/// A seeded random source with the draws the game makes. The generator is our own
/// (xoshiro128**, seeded through SplitMix32), so a seed gives the same sequence on every run,
/// platform and runtime version — which System.Random does not promise.
/// </summary>
public sealed class GameRandom
{
    private uint _s0, _s1, _s2, _s3;

    /// <summary>Seeded from the system's entropy; call <see cref="Seed"/> for a repeatable run.</summary>
    public GameRandom() : this(System.Random.Shared.Next(int.MinValue, int.MaxValue)) { }

    public GameRandom(int seed) { Seed(seed); }

    public void Seed(int seed)
    {
        uint x = unchecked((uint)seed);
        _s0 = SplitMix32(ref x);
        _s1 = SplitMix32(ref x);
        _s2 = SplitMix32(ref x);
        _s3 = SplitMix32(ref x);
        // The all-zero state is a fixed point; SplitMix32 cannot give four zeros, but stay safe.
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    /// <summary>The next raw 32-bit value.</summary>
    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>An integer in [min, max); <paramref name="minInclusive"/> when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        uint span = (uint)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)Below(span));
    }

    /// <summary>A float in [min, max], both ends included; <paramref name="minInclusive"/> when max &lt; min.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        if (!(maxInclusive >= minInclusive)) return minInclusive;
        float r = minInclusive + (maxInclusive - minInclusive) * value;
        return Math.Clamp(r, minInclusive, maxInclusive);
    }

    /// <summary>A point uniformly inside the unit disc (radius ≤ 1).</summary>
    public Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                float x = Signed(), y = Signed();
                if (x * x + y * y <= 1f) return new Vector2(x, y);
            }
        }
    }

    /// <summary>A point uniformly on the unit sphere (length 1).</summary>
    public Vector3 onUnitSphere
    {
        get
        {
            // Archimedes: z uniform in [-1, 1] and a uniform angle give a uniform sphere.
            float z = Signed();
            float a = (NextUInt() >> 8) * (MathF.Tau / 16777216f);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return Vector3.Normalize(new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z));
        }
    }

    /// <summary>A point uniformly on the unit circle (length 1).</summary>
    public Vector2 onUnitCircle
    {
        get
        {
            float a = (NextUInt() >> 8) * (MathF.Tau / 16777216f);
            return new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }

    /// <summary>Picks one element; default for an empty list.</summary>
    public T? Pick<T>(IReadOnlyList<T> items) => items.Count == 0 ? default : items[Range(0, items.Count)];

    /// <summary>Fisher–Yates shuffle in place.</summary>
    public void Shuffle<T>(IList<T> items)
    {
        for (int i = items.Count - 1; i > 0; i--)
        {
            int j = Range(0, i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    private float Signed() => value * 2f - 1f;

    /// <summary>Uniform in [0, span) without modulo bias (Lemire's multiply-and-reject).</summary>
    private uint Below(uint span)
    {
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = unchecked(0u - span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return (uint)(m >> 32);
    }

    private static uint SplitMix32(ref uint x)
    {
        uint z = x += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }
}
