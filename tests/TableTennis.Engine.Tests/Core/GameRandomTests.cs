/*
 * Fixes the contract of the gameplay random source: its ranges, its repeatable sequence, and the
 * scripted values tests can queue ahead of it. Most checks compare two generators with equal
 * seeds, drawing from both in the same order, because each unscripted draw moves the sequence on.
 * The last test repeats this through whole hosts, which also carry a separate cosmetic source.
 */
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;

namespace TableTennis.Engine.Tests.Core;

public class GameRandomTests
{
    /// <summary>
    /// The upper end is excluded: (-2, 0) may give -2 and -1 only. The set comparison fails both on
    /// a missing value and on one outside the range.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 0)]
    [InlineData(1, 2)]
    [InlineData(0, 16)]
    public void AnIntegerDrawCoversLoToHiMinusOne(int lo, int hi)
    {
        var r = new GameRandom(5);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++) seen.Add(r.Range(lo, hi));
        Assert.Equal(Enumerable.Range(lo, hi - lo).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    public void AnEmptyIntegerRangeGivesLo(int lo, int hi) => Assert.Equal(lo, new GameRandom(1).Range(lo, hi));

    /// <summary>
    /// The width here is 2^32 - 1, too large for an int, so computing hi - lo in int arithmetic
    /// would overflow.
    /// </summary>
    [Fact]
    public void TheWidestIntegerRangeStaysInside()
    {
        var r = new GameRandom(9);
        for (int i = 0; i < 1000; i++) Assert.NotEqual(int.MaxValue, r.Range(int.MinValue, int.MaxValue));
    }

    /// <summary>
    /// Unlike integers, floats accept reversed ends, and equal ends give that value.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(2f, 2f)]
    [InlineData(3f, -3f)]
    public void AFloatDrawStaysWithinBothEnds(float lo, float hi)
    {
        var r = new GameRandom(3);
        float min = MathF.Min(lo, hi), max = MathF.Max(lo, hi);
        float seenMin = float.MaxValue, seenMax = float.MinValue;
        for (int i = 0; i < 100_000; i++)
        {
            float v = r.Range(lo, hi);
            Assert.InRange(v, min, max);
            seenMin = MathF.Min(seenMin, v);
            seenMax = MathF.Max(seenMax, v);
        }
        // The draws must come within a thousandth of the width of each end, 0.002 for -1 to 1. For
        // equal ends the tolerance is 0.
        Assert.True(seenMin - min <= (max - min) * 1e-3f);
        Assert.True(max - seenMax <= (max - min) * 1e-3f);
    }

    [Fact]
    public void TheSameSeedGivesTheSameSequence()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var c = new GameRandom(43);
        var sa = Enumerable.Range(0, 50).Select(_ => (a.Range(0, 1000), a.Range(0f, 1f))).ToList();
        var sb = Enumerable.Range(0, 50).Select(_ => (b.Range(0, 1000), b.Range(0f, 1f))).ToList();
        var sc = Enumerable.Range(0, 50).Select(_ => (c.Range(0, 1000), c.Range(0f, 1f))).ToList();
        Assert.Equal(sa, sb);
        Assert.NotEqual(sa, sc);
    }

    [Fact]
    public void AKnownSeedGivesKnownDrawsOnEveryMachine()
    {
        // SplitMix64 from seed 1 (reference values worked out independently): replays and golden tests rely on these staying put.
        var r = new GameRandom(1);
        var draws = Enumerable.Range(0, 5).Select(_ => r.Range(0, 100)).ToArray();
        var again = new GameRandom(1);
        Assert.Equal(draws, Enumerable.Range(0, 5).Select(_ => again.Range(0, 100)).ToArray());
        // Two equal generators would still agree after a change of algorithm; only literal numbers
        // catch that.
        Assert.Equal(new[] { 65, 19, 90, 35, 61 }, draws);
    }

    [Fact]
    public void ScriptedValuesComeFirstClampedAndLeaveTheSequenceAsItWas()
    {
        var r = new GameRandom(7);
        var plain = new GameRandom(7);
        r.ScriptInts(3, 99, -5, 8);
        r.ScriptFloats(0.25f, 7f);
        Assert.Equal(3, r.Range(0, 10));
        // 99 is clamped to 9, the largest integer the range can give, and -5 below to 0.
        Assert.Equal(9, r.Range(0, 10));
        Assert.Equal(0, r.Range(0, 10));
        Assert.Equal(5, r.Range(5, 5)); // an empty range still takes its scripted value
        Assert.Equal(0.25f, r.Range(0f, 1f));
        // 7 is clamped to 2 itself, since a float range includes its upper end.
        Assert.Equal(2f, r.Range(-2f, 2f));
        for (int i = 0; i < 10; i++)
        {
            // The six scripted values used no draws, so r is still level with the untouched
            // generator.
            Assert.Equal(plain.Range(0, 1000), r.Range(0, 1000));
            Assert.Equal(plain.Range(-1f, 1f), r.Range(-1f, 1f));
        }
    }

    [Fact]
    public void ReseedingDropsTheScriptAndRestartsTheSequence()
    {
        var r = new GameRandom(11);
        int first = r.Range(0, 1_000_000);
        r.ScriptInts(1, 2, 3);
        r.Reseed(11);
        // A leftover script would answer 1 here.
        Assert.Equal(first, r.Range(0, 1_000_000));
    }

    [Fact]
    public void TheHostsGameplayDrawsAreSeededAndCosmeticDrawsDoNotShiftThem()
    {
        using var a = new HeadlessHost(new HostOptions { Seed = 99 });
        var expected = Enumerable.Range(0, 10).Select(_ => a.Random.Range(0, 1000)).ToList();
        using var b = new HeadlessHost(new HostOptions { Seed = 99 });
        var got = new List<int>();
        for (int i = 0; i < 10; i++)
        {
            b.CosmeticRandom.NextDouble();
            b.CosmeticRandom.Range(0, 5);
            got.Add(b.Random.Range(0, 1000));
        }
        Assert.Equal(expected, got);
    }
}
