using TableTennis.Game.Content;
using static TableTennis.Game.Tests.Sound.ClipAnalysis;

namespace TableTennis.Game.Tests.Sound;

/// <summary>The menu's generated music loop, held to the match sounds' bar and then some: it loops for minutes.</summary>
public class MenuMusicTests
{
    private static readonly float[] Music = MenuMusic.Shared.Loop.Samples;
    private const int Rate = MenuMusic.SampleRate;

    [Fact]
    public void TheLoopIsLongAudibleUnclippedAndHasNoDc()
    {
        var loop = MenuMusic.Shared.Loop;
        Assert.Equal(Rate, loop.SampleRate);
        Assert.Single(loop.Takes);
        Assert.InRange(loop.Length, 20f, 60f);
        Assert.All(Music, v => Assert.True(float.IsFinite(v)));
        Assert.InRange(Peak(Music), 0.1, 0.95);
        // Steady music: the whole loop is not far under its loudest 50 ms.
        double loud = LoudnessDb(Music, Rate);
        Assert.InRange(loud - Db(Rms(Music)), 2, 10);
        // No offset overall, nor a drift within any second of it.
        Assert.True(Math.Abs(Mean(Music)) < 1e-4);
        for (int at = 0; at + Rate <= Music.Length; at += Rate / 2)
            Assert.True(Math.Abs(Mean(Music.AsSpan(at, Rate))) < 0.01, $"DC near {at / (double)Rate:F1} s");
    }

    [Fact]
    public void TheEndRunsOnIntoTheStartWithoutASeam()
    {
        // The step from the last sample back to the first is no bigger than the music's own steps.
        var steps = new double[Music.Length - 1];
        for (int i = 1; i < Music.Length; i++) steps[i - 1] = Math.Abs(Music[i] - Music[i - 1]);
        Array.Sort(steps);
        double typicalLargeStep = steps[(int)(steps.Length * 0.99)];
        Assert.True(Math.Abs(Music[0] - Music[^1]) <= typicalLargeStep, $"a jump of {Math.Abs(Music[0] - Music[^1]):F4} at the loop point");
        // And the level steps across the loop point no more than across any other bar line.
        int w = Rate / 10;
        double bar = 4 * 60.0 / MenuMusic.BeatsPerMinute * Rate;
        double Step(int at) => Math.Abs(Db(Rms(Around(at - w, w))) - Db(Rms(Around(at, w))));
        double worstBarLine = Enumerable.Range(1, MenuMusic.Bars - 1).Max(b => Step((int)Math.Round(b * bar)));
        Assert.True(Step(0) <= worstBarLine + 1, $"the level steps {Step(0):F1} dB at the loop point, at most {worstBarLine:F1} dB at the bar lines");
    }

    /// <summary><paramref name="length"/> samples from <paramref name="start"/>, read round the loop.</summary>
    private static float[] Around(int start, int length)
    {
        var part = new float[length];
        for (int i = 0; i < length; i++) part[i] = Music[((start + i) % Music.Length + Music.Length) % Music.Length];
        return part;
    }

    [Fact]
    public void ItNeverDropsOut()
    {
        var frames = FrameLevels(Music, Rate, 0.1);
        double body = Db(Rms(Music));
        Assert.All(frames, level => Assert.True(level > body - 20, $"a 100 ms stretch at {level:F1} dB in music at {body:F1} dB"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(8)]
    public void ItIsNotOneShortCellRepeated(int bars)
    {
        // A loop of a shorter cell matches itself shifted by the cell; this one changes its tune as it goes.
        int shift = (int)(bars * 4 * 60f / MenuMusic.BeatsPerMinute * Rate);
        double same = 0, energy = 0;
        for (int i = 0; i < Music.Length; i++)
        {
            same += (double)Music[i] * Music[(i + shift) % Music.Length];
            energy += (double)Music[i] * Music[i];
        }
        Assert.True(same / energy < 0.9, $"shifted by {bars} bars it matches itself to {same / energy:F2}");
    }
}
