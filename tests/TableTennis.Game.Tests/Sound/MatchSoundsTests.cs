using TableTennis.Engine.Audio;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Game.Content;
using TableTennis.Game.Match;
using static TableTennis.Game.Tests.Sound.ClipAnalysis;

namespace TableTennis.Game.Tests.Sound;

/// <summary>The match's generated sounds, judged by measurement: nobody can listen on a build machine.</summary>
public class MatchSoundsTests
{
    private static readonly MatchSounds Sounds = MatchSounds.Shared;

    /// <summary>
    /// Single throws when a name is missing or used twice, so a renamed clip fails here and not in
    /// a measurement.
    /// </summary>
    private static AudioClip Clip(string name) => Sounds.All.Single(c => c.Name == name);

    public static TheoryData<string, int, float, float> Lengths() => new()
    {
        { "table_bounce", MatchSounds.SampleRate, 0.03f, 0.1f },
        { "racket", MatchSounds.SampleRate, 0.05f, 0.12f },
        { "floor_bounce", MatchSounds.SampleRate, 0.03f, 0.1f },
        { "spin", MatchSounds.SampleRate, 0.2f, 0.5f },
        { "applause", MatchSounds.CrowdSampleRate, 2f, 3.5f },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void EveryTakeIsAudibleUnclippedWithoutDcAndEndsQuietly(string name, int rate, float shortest, float longest)
    {
        foreach (var take in Clip(name).Takes)
        {
            var s = take.Samples;
            Assert.Equal(rate, take.SampleRate);
            Assert.InRange(take.Length, shortest, longest);
            Assert.All(s, v => Assert.True(float.IsFinite(v)));
            Assert.InRange(Peak(s), 0.2, 0.95);
            Assert.True(LoudnessDb(s, take.SampleRate) > -32, $"{name} is nearly silent ({LoudnessDb(s, take.SampleRate):F1} dB)");
            Assert.True(Math.Abs(Mean(s)) < 0.002, $"{name} carries DC ({Mean(s):F4})");
            Assert.True(Math.Abs(s[^1]) < 0.01f && Math.Abs(s[0]) < 0.01f, $"{name} starts or ends on a click");
        }
    }

    [Theory]
    [InlineData("table_bounce", 6, 0.5)]
    // The bat's two notes are the same blade's each time: its takes differ in pitch, in the share of the notes and in the click.
    [InlineData("racket", 6, 0.8)]
    [InlineData("floor_bounce", 4, 0.5)]
    [InlineData("spin", 3, 0.5)]
    [InlineData("applause", 2, 0.5)]
    public void EachClipHoldsTakesThatDifferButStayTheSameSound(string name, int takes, double mostAlike)
    {
        var clip = Clip(name);
        Assert.True(clip.Takes.Count >= takes, $"{name} has {clip.Takes.Count} takes");
        for (int a = 0; a < clip.Takes.Count; a++)
        {
            for (int b = a + 1; b < clip.Takes.Count; b++)
                Assert.True(Correlation(clip.Takes[a].Samples, clip.Takes[b].Samples) < mostAlike, $"takes {a + 1} and {b + 1} of {name} are near copies");
        }
        // Among the takes made for one strength, a few per cent on pitch, not another sound.
        foreach (var group in clip.Takes.GroupBy(t => t.Strength))
        {
            var centroids = group.Select(t => SpectrumOf(t.Samples, t.SampleRate).CentroidHz()).ToArray();
            Assert.True(centroids.Max() / centroids.Min() < 1.45, $"{name}: centroids {string.Join(", ", centroids.Select(c => c.ToString("F0")))}");
        }
    }

    [Theory]
    [InlineData("table_bounce")]
    [InlineData("racket")]
    [InlineData("floor_bounce")]
    public void TheBallSoundsHaveSofterTakesForSlowContactsDullerAndAlittleQuieter(string name)
    {
        var clip = Clip(name);
        var soft = clip.Takes.Where(t => t.Strength == ContactLoudness.SoftTakeStrength).ToArray();
        var full = clip.Takes.Where(t => t.Strength == ContactLoudness.FullTakeStrength).ToArray();
        Assert.True(soft.Length >= 2 && full.Length >= 3, $"{name}: {soft.Length} soft and {full.Length} full takes");
        Assert.Equal(clip.Takes.Count, soft.Length + full.Length);
        double Loud(AudioClip t) => LoudnessDb(t.Samples, t.SampleRate);
        double Centre(AudioClip t) => SpectrumOf(t.Samples, t.SampleRate).CentroidHz();
        Assert.InRange(full.Average(Loud) - soft.Average(Loud), 1.5, 5);
        Assert.True(soft.Average(Centre) < full.Average(Centre), $"{name}: the soft takes are no duller");
    }

    /// <summary>The figures of each ball sound beside a real ball's: how fast it comes, how soon it is gone, where its energy lies.</summary>
    [Theory]
    // On the table: a broadband click, a sub-millisecond attack, most energy from 2 kHz to 12 kHz with a good
    // part above 6 kHz (the shell's modes), gone within 10-30 ms.
    [InlineData("table_bounce", 0.0, 0.5, 10, 30, 2000, 12000, 0.8, 0.15, 1.0, 0.2)]
    // On the bat: lower, slower to start (the rubber), two blade modes, a quieter click over them.
    [InlineData("racket", 0.5, 1.5, 30, 60, 800, 2400, 0.85, 0.002, 0.05, 0.0)]
    // On the floor: duller than on the table, little above 6 kHz.
    [InlineData("floor_bounce", 0.0, 1.0, 15, 40, 400, 4000, 0.85, 0.0, 0.06, 0.0)]
    public void TheBallSoundsMatchARealBallsFigures(string name, double attackLo, double attackHi, double goneLo, double goneHi,
        double bandLo, double bandHi, double bandShare, double aboveSixLo, double aboveSixHi, double minFlatness)
    {
        foreach (var take in Clip(name).Takes.Where(t => t.Strength == ContactLoudness.FullTakeStrength))
        {
            var s = take.Samples;
            var spectrum = SpectrumOf(s, take.SampleRate);
            Assert.InRange(AttackTime(s, take.SampleRate) * 1000, attackLo, attackHi);
            Assert.InRange(DecayTime(s, take.SampleRate, 40) * 1000, goneLo, goneHi);
            Assert.True(spectrum.Share(bandLo, bandHi) > bandShare, $"{name}: only {spectrum.Share(bandLo, bandHi):P0} in {bandLo}-{bandHi} Hz");
            Assert.InRange(spectrum.Share(6000, 24000), aboveSixLo, aboveSixHi);
            Assert.True(spectrum.Flatness(2000, 11000) >= minFlatness, $"{name}: flatness {spectrum.Flatness(2000, 11000):F2}");
        }
    }

    [Fact]
    public void TheTableIsBrightAndQuickTheBatLowAndTonalTheFloorDull()
    {
        double Mean(AudioClip clip, Func<AudioClip, double> measure) => clip.Takes.Where(t => t.Strength == ContactLoudness.FullTakeStrength).Average(measure);
        double Attack(AudioClip t) => AttackTime(t.Samples, t.SampleRate);
        double Centre(AudioClip t) => SpectrumOf(t.Samples, t.SampleRate).CentroidHz();
        double Lines(AudioClip t) => SpectrumOf(t.Samples, t.SampleRate).LineShare(2);
        // The hard table is heard sooner than the rubber of the bat.
        Assert.True(Mean(Sounds.TableBounce, Attack) < Mean(Sounds.Racket, Attack));
        Assert.True(Mean(Sounds.Racket, Centre) < Mean(Sounds.TableBounce, Centre) / 2);
        Assert.True(Mean(Sounds.FloorBounce, Centre) < Mean(Sounds.TableBounce, Centre) / 2);
        // The bat rings in two notes; the table is noise, not tones.
        Assert.True(Mean(Sounds.Racket, Lines) > 0.7);
        Assert.True(Mean(Sounds.TableBounce, Lines) < 0.35);
    }

    [Fact]
    public void TheSpinClipOpensWithABounceAndItsSwishSitsUnderTheBounce()
    {
        int rate = MatchSounds.SampleRate;
        double bounce = FullLoudness(Sounds.TableBounce);
        foreach (var take in Sounds.Spin.Takes)
        {
            var s = take.Samples.AsSpan();
            // A hundredth of the sample rate is 10 ms of samples.
            var opening = s[..(rate / 100)];
            // Starting at 45 ms skips the opening bounce, since a table bounce has to be gone by
            // 40 ms, and leaves the swish to be measured alone.
            var swish = s[(rate * 45 / 1000)..];
            // The bounce is heard even though the spin clip cuts off the bounce clip in the same frame.
            Assert.True(Peak(opening) >= 0.6 * Peak(s), "the first 10 ms hold no transient");
            Assert.InRange(AttackTime(opening.ToArray(), rate) * 1000, 0.2, 2.0);
            // 6 dB is about twice the amplitude. The opening is averaged over its whole 10 ms,
            // while the swish is taken at its loudest 50 ms.
            Assert.True(Db(Rms(opening)) > LoudnessDb(swish, rate) + 6, "the opening does not stand out from the swish");
            Assert.InRange(LoudnessDb(swish, rate) - bounce, -9, -2);
        }
    }

    /// <summary>Loudness of each clip's full takes (loudest 50 ms) beside the table bounce's.</summary>
    [Theory]
    [InlineData("racket", 0, 5)]
    [InlineData("floor_bounce", -4, 0)]
    [InlineData("spin", -3, 2)]
    [InlineData("applause", -6, 1)]
    public void TheClipsSitAtTheirLevelsBesideTheBounce(string name, double lowest, double highest)
    {
        // A difference of two dB figures is a ratio of amplitudes: with the bounce at -14 dB, the
        // racket has to lie between -14 and -9 dB.
        Assert.InRange(FullLoudness(Clip(name)) - FullLoudness(Sounds.TableBounce), lowest, highest);
    }

    [Fact]
    public void TheApplauseIsManyClapsThatSwellAndFadeWithoutHoles()
    {
        int rate = MatchSounds.CrowdSampleRate;
        foreach (var take in Sounds.Applause.Takes)
        {
            var s = take.Samples;
            double loud = LoudnessDb(s, rate);
            var frames = FrameLevels(s, rate, 0.01);
            // No 50 ms hole in the body of the applause, until the fade has taken it well down.
            int run = 0, longest = 0;
            for (int k = 5; k < 200; k++)
            {
                run = frames[k] < loud - 30 ? run + 1 : 0;
                longest = Math.Max(longest, run);
            }
            Assert.True(longest < 5, $"a hole of {longest * 10} ms");
            // Hands, not hiss: most of it between 0.5 and 4 kHz.
            var spectrum = SpectrumOf(s, rate);
            Assert.True(spectrum.Share(500, 4000) > 0.7, $"only {spectrum.Share(500, 4000):P0} between 0.5 and 4 kHz");
            Assert.True(spectrum.Share(6000, 20000) < 0.1);
            // A swell at the start, a long fade at the end.
            double Level(double from, double to) => Db(Rms(s.AsSpan(Samples(from), Samples(to) - Samples(from))));
            double body = Level(0.3, 0.9);
            Assert.True(Level(0, 0.1) < body - 2, "no swell");
            Assert.InRange(body - Level(1.5, 1.8), 4, 18);
            Assert.True(Level(take.Length - 0.3, take.Length) < body - 25, "it does not die away");
        }

        int Samples(double seconds) => (int)(seconds * rate);
    }

    [Theory]
    [InlineData("table_bounce")]
    [InlineData("racket")]
    [InlineData("floor_bounce")]
    [InlineData("spin")]
    [InlineData("applause")]
    public void TwoPlaysInARowSoundDifferentTakes(string name)
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 3 });
        // The callback builds the scene when it is loaded, so the source can be found only after
        // LoadSceneNow.
        host.RegisterScene("s", scene => scene.CreateObject("Speaker").AddComponent<AudioSource>());
        host.LoadSceneNow("s");
        var source = host.FindComponent<AudioSource>()!;
        source.Clip = Clip(name);
        source.Play();
        var first = source.Take!.Samples;
        source.Play();
        // Arrays are compared by content here, so two takes holding equal samples would fail even
        // as separate objects.
        Assert.NotEqual(first, source.Take!.Samples);
        // Both plays are recorded under the clip's name, whichever take was picked.
        Assert.Equal([name, name], ((SilentAudioBackend)host.Audio).Played);
    }

    /// <summary>
    /// Taking the loudest take keeps the deliberately soft ones from dragging a clip's level down.
    /// </summary>
    private static double FullLoudness(AudioClip clip) => clip.Takes.Max(t => LoudnessDb(t.Samples, t.SampleRate));

    /// <summary>
    /// Likeness of two takes from 0 to 1, over the length of the shorter and without trying any
    /// time shift. Dividing by both energies removes volume: (1, 2) against (2, 4) gives 10 /
    /// sqrt(5 * 20) = 1. The absolute value makes an inverted copy count as a copy too. A silent
    /// take gives NaN, which fails the caller's "less than 0.5" check.
    /// </summary>
    private static double Correlation(float[] a, float[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++)
        {
            ab += (double)a[i] * b[i];
            aa += (double)a[i] * a[i];
            bb += (double)b[i] * b[i];
        }
        return Math.Abs(ab) / Math.Sqrt(aa * bb);
    }
}
