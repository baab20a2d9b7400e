/*
 * Measures the match's generated clips with the ClipAnalysis helpers and holds the figures to
 * ranges, in place of listening. The tests share one MatchSounds set and look clips up by name;
 * most walk the takes of a clip, checking level, spectrum, attack and decay. Levels between clips
 * are judged against the table bounce, through FullLoudness, so changing the bounce moves the
 * racket, spin and applause limits too. The last test instead plays clips through an AudioSource
 * on a headless host to see that the take changes.
 */
using TableTennis.Engine.Audio;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Game.Content;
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

    /// <summary>
    /// Shortest and longest permitted length of a take, in seconds.
    /// </summary>
    public static TheoryData<string, float, float> Lengths() => new()
    {
        { "table_bounce", 0.03f, 0.1f },
        { "racket", 0.05f, 0.12f },
        { "spin", 0.2f, 0.5f },
        { "applause", 2f, 3.5f },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void EveryTakeIsAudibleUnclippedWithoutDcAndEndsQuietly(string name, float shortest, float longest)
    {
        foreach (var take in Clip(name).Takes)
        {
            var s = take.Samples;
            Assert.Equal(MatchSounds.SampleRate, take.SampleRate);
            Assert.InRange(take.Length, shortest, longest);
            Assert.All(s, v => Assert.True(float.IsFinite(v)));
            // Full scale is 1, so the upper limit of 0.95 leaves a little headroom before
            // clipping.
            Assert.InRange(Peak(s), 0.2, 0.95);
            // This is the level of the loudest 50 ms; for a take shorter than that, such as a 30
            // ms bounce, the window shrinks to the whole take.
            Assert.True(LoudnessDb(s, take.SampleRate) > -32, $"{name} is nearly silent ({LoudnessDb(s, take.SampleRate):F1} dB)");
            Assert.True(Math.Abs(Mean(s)) < 0.002, $"{name} carries DC ({Mean(s):F4})");
            Assert.True(Math.Abs(s[^1]) < 0.01f && Math.Abs(s[0]) < 0.01f, $"{name} starts or ends on a click");
        }
    }

    [Theory]
    [InlineData("table_bounce", 6)]
    [InlineData("racket", 6)]
    [InlineData("spin", 3)]
    [InlineData("applause", 2)]
    public void EachClipHoldsTakesThatDifferButStayTheSameSound(string name, int takes)
    {
        var clip = Clip(name);
        Assert.True(clip.Takes.Count >= takes, $"{name} has {clip.Takes.Count} takes");
        for (int a = 0; a < clip.Takes.Count; a++)
        {
            // Each pair is compared once, sample against sample from the start, so a take that is
            // merely a louder or softer copy of another scores near 1 and fails.
            for (int b = a + 1; b < clip.Takes.Count; b++)
                Assert.True(Correlation(clip.Takes[a].Samples, clip.Takes[b].Samples) < 0.5, $"takes {a + 1} and {b + 1} of {name} are near copies");
        }
        // A few per cent on pitch, not another sound.
        var centroids = clip.Takes.Select(t => SpectrumOf(t.Samples, t.SampleRate).CentroidHz()).ToArray();
        // Highest over lowest centroid: 3000 and 3800 Hz give 1.27 and pass, while 3000 and 4000
        // Hz give 1.33 and fail.
        Assert.True(centroids.Max() / centroids.Min() < 1.3, $"{name}: centroids {string.Join(", ", centroids.Select(c => c.ToString("F0")))}");
    }

    [Theory]
    [InlineData("table_bounce")]
    [InlineData("racket")]
    public void TheBallSoundsHaveFullAndSoftTakes(string name)
    {
        var levels = Clip(name).Takes.Select(t => LoudnessDb(t.Samples, t.SampleRate)).Order().ToArray();
        // The levels are sorted upwards, so this is the gap in dB between the softest and the
        // loudest take.
        Assert.InRange(levels[^1] - levels[0], 4, 9);
        // The loudest take counts itself. Levels of -10, -10.5, -11, -11, -16 and -16 dB span 6 dB
        // and have four takes within 2 dB of the top, so they pass both checks.
        Assert.True(levels.Count(l => l > levels[^1] - 2) >= 3, $"{name}: most takes should be full ones ({string.Join(", ", levels.Select(l => l.ToString("F1")))})");
    }

    /// <summary>Where a ball sound's energy lies, how fast it comes and how soon it is gone.</summary>
    [Theory]
    // A ball on the table: a 3 kHz band of noise, 1-2 ms attack, gone by 40 ms.
    [InlineData("table_bounce", 2000, 4500, 2600, 3600, 0.45, 40)]
    // The bat: lower and woodier, about 1.5 kHz, about 60 ms.
    [InlineData("racket", 900, 2400, 1200, 1900, 0.6, 60)]
    public void TheBallSoundsAreShortBandsOfNoiseNotRingingTones(string name, double bandLo, double bandHi, double centroidLo, double centroidHi, double maxLineShare, double goneByMs)
    {
        foreach (var take in Clip(name).Takes)
        {
            var s = take.Samples;
            var spectrum = SpectrumOf(s, take.SampleRate);
            Assert.True(spectrum.Share(bandLo, bandHi) > 0.7, $"{name}: only {spectrum.Share(bandLo, bandHi):P0} in {bandLo}-{bandHi} Hz");
            Assert.InRange(spectrum.CentroidHz(), centroidLo, centroidHi);
            // A pair of decaying sines would hold nearly all of it in two narrow lines.
            Assert.True(spectrum.LineShare(2) < maxLineShare, $"{name}: two spectral lines hold {spectrum.LineShare(2):P0}");
            // AttackTime answers with the end of a 0.5 ms frame, so the smallest possible figure
            // is 0.5 ms and the range admits the first four frames.
            Assert.InRange(AttackTime(s, take.SampleRate) * 1000, 0.2, 2.0);
            Assert.True(DecayTime(s, take.SampleRate, 40) * 1000 <= goneByMs, $"{name}: still within 40 dB of its peak at {DecayTime(s, take.SampleRate, 40) * 1000:F0} ms");
        }
        // The bat rings on longer than the table.
        Assert.True(DecayTime(Sounds.Racket.Samples, MatchSounds.SampleRate, 40) > DecayTime(Sounds.TableBounce.Samples, MatchSounds.SampleRate, 40));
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
        int rate = MatchSounds.SampleRate;
        foreach (var take in Sounds.Applause.Takes)
        {
            var s = take.Samples;
            double loud = LoudnessDb(s, rate);
            var frames = FrameLevels(s, rate, 0.01);
            // No 50 ms hole in the body of the applause, until the fade has taken it well down.
            int run = 0, longest = 0;
            // Frames are 10 ms, so this covers 0.05 s to 2 s. The 2 s minimum length in Lengths is
            // what keeps index 199 inside the array; shortening the applause means changing this
            // bound as well.
            for (int k = 5; k < 200; k++)
            {
                // One frame that is loud enough resets the run, so four quiet frames in a row (40
                // ms) pass and five fail.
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
            // The stretch from 0.3 to 0.9 s is the reference that the swell, the fade and the
            // ending are compared with.
            double body = Level(0.3, 0.9);
            Assert.True(Level(0, 0.1) < body - 2, "no swell");
            // By 1.5 s the applause has to be clearly fading, yet not so far down that it seems
            // cut short.
            Assert.InRange(body - Level(1.5, 1.8), 4, 18);
            Assert.True(Level(take.Length - 0.3, take.Length) < body - 25, "it does not die away");
        }

        int Samples(double seconds) => (int)(seconds * rate);
    }

    [Theory]
    [InlineData("table_bounce")]
    [InlineData("racket")]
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
