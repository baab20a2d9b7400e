namespace TableTennis.Engine.Core;

/// <summary>
/// Seeded random source with the game's two draws. Gameplay uses the host's one instance; cosmetic
/// effects use a separate one so that they never shift a rally. Tests can queue exact results.
/// </summary>
public sealed class GameRandom
{
    private readonly Queue<int> _scriptedInts = new();
    private readonly Queue<float> _scriptedFloats = new();
    private ulong _state;

    public GameRandom(ulong seed) => Reseed(seed);

    public void Reseed(ulong seed)
    {
        _state = seed;
        _scriptedInts.Clear();
        _scriptedFloats.Clear();
    }

    /// <summary>The next integer draws return these values in order (each clamped into its draw's range).</summary>
    public void ScriptInts(params int[] values)
    {
        foreach (var v in values) _scriptedInts.Enqueue(v);
    }

    /// <summary>The next float draws return these values in order (each clamped into its draw's range).</summary>
    public void ScriptFloats(params float[] values)
    {
        foreach (var v in values) _scriptedFloats.Enqueue(v);
    }

    /// <summary>An integer from <paramref name="lo"/> to <paramref name="hi"/> − 1; <paramref name="lo"/> when the range is empty.</summary>
    public int Range(int lo, int hi)
    {
        if (_scriptedInts.Count > 0)
        {
            // Every draw takes its scripted value, even an empty range's, so a script stays in step with the draws.
            int v = _scriptedInts.Dequeue();
            return hi <= lo ? lo : Math.Clamp(v, lo, hi - 1);
        }
        if (hi <= lo) return lo;
        ulong span = (ulong)((long)hi - lo);
        return (int)(lo + (long)(NextUInt64() % span));
    }

    /// <summary>A float in [<paramref name="lo"/>, <paramref name="hi"/>], both ends included.</summary>
    public float Range(float lo, float hi)
    {
        if (_scriptedFloats.Count > 0)
        {
            float v = _scriptedFloats.Dequeue();
            return lo <= hi ? Math.Clamp(v, lo, hi) : Math.Clamp(v, hi, lo);
        }
        const uint max = (1u << 24) - 1;
        float u = (uint)(NextUInt64() >> 40) / (float)max;
        // Rounding of lo + (hi - lo) * u may step an ulp past an end; the draw covers [lo, hi] exactly.
        float r = lo + (hi - lo) * u;
        return lo <= hi ? Math.Clamp(r, lo, hi) : Math.Clamp(r, hi, lo);
    }

    /// <summary>A double in [0, 1) for cosmetic use.</summary>
    public double NextDouble() => (NextUInt64() >> 11) * (1.0 / (1UL << 53));

    private ulong NextUInt64()
    {
        // SplitMix64: small, fast and identical on every platform and runtime version.
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
