/*
 * Exercises how an AudioSource chooses among the takes of a clip built by AudioClip.WithTakes.
 * Speaker builds a headless host with a fixed seed and one source in its scene; a test sets Clip,
 * calls Play and reads back Take to see which variant sounded. The takes differ in their sample
 * level, so the tests tell them apart by reference or by first sample. The rules covered are no
 * immediate repeats per clip, choice by strength, independence from the host's Random, and what
 * WithTakes rejects.
 */
using TableTennis.Engine.Audio;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;

namespace TableTennis.Engine.Tests.Audio;

public class AudioTakeTests
{
    private static AudioClip Take(float level, int rate = 8000) => new("knock", [level, -level, 0f], rate);

    /// <summary>
    /// The caller owns the returned host and must dispose it; the source belongs to that host's
    /// active scene.
    /// </summary>
    private static (HeadlessHost Host, AudioSource Source) Speaker(ulong seed)
    {
        var host = new HeadlessHost(new HostOptions { Seed = seed });
        host.RegisterScene("s", scene => scene.CreateObject("Speaker").AddComponent<AudioSource>());
        host.LoadSceneNow("s");
        return (host, host.FindComponent<AudioSource>()!);
    }

    [Fact]
    public void EachPlaySoundsAnotherTakeAndInTimeEveryOne()
    {
        var takes = new[] { Take(0.1f), Take(0.2f), Take(0.3f), Take(0.4f) };
        var (host, source) = Speaker(5);
        using var _ = host;
        source.Clip = AudioClip.WithTakes("knock", takes);
        var seen = new List<AudioClip>();
        for (int i = 0; i < 200; i++)
        {
            source.Play();
            seen.Add(source.Take!);
        }
        // Zipping the list with itself shifted by one compares each play with the next. With 200
        // plays over four takes, an even share is 50, so 30 to 70 leaves room for chance.
        Assert.All(seen.Zip(seen.Skip(1)), pair => Assert.NotSame(pair.First, pair.Second));
        // Even choice among the other takes: each sounds about a quarter of the time.
        Assert.All(takes, t => Assert.InRange(seen.Count(s => s == t), 30, 70));
        Assert.All(((SilentAudioBackend)host.Audio).Played, name => Assert.Equal("knock", name));
    }

    [Fact]
    public void TheTakeRuleHoldsForEachClipEvenWhenOtherClipsPlayInBetween()
    {
        var (host, source) = Speaker(7);
        using var _ = host;
        var bounce = AudioClip.WithTakes("bounce", [Take(0.1f), Take(0.2f), Take(0.3f)]);
        var spin = AudioClip.WithTakes("spin", [Take(0.4f), Take(0.5f)]);
        AudioClip? lastBounce = null;
        for (int i = 0; i < 100; i++)
        {
            source.Clip = bounce;
            source.Play();
            // On the first round lastBounce is null, so this only requires that some take was
            // chosen.
            Assert.NotSame(lastBounce, source.Take);
            lastBounce = source.Take;
            // Another clip on the same source in between: the next bounce is still compared with the last bounce.
            source.Clip = spin;
            source.Play();
        }
    }

    /// <summary>
    /// The level doubles as an identity: it becomes Samples[0], which the strength test reads back.
    /// </summary>
    private static AudioClip Made(float level, float strength) => new("knock", [level, -level, 0f], 8000, strength);

    public static TheoryData<float, float[]> Strengths() => new()
    {
        // A slow contact sounds the soft takes, a typical or hard one the full takes; an unknown one the strongest.
        { 0f, [0.1f, 0.2f] },
        { 0.2f, [0.1f, 0.2f] },
        { 0.3f, [0.5f, 0.6f, 0.7f] },
        { 1f, [0.5f, 0.6f, 0.7f] },
        { float.NaN, [0.5f, 0.6f, 0.7f] },
    };

    [Theory]
    [MemberData(nameof(Strengths))]
    public void APlaySoundsTheTakesMadeNearestItsStrengthNeverTheSameTwice(float strength, float[] levels)
    {
        var (host, source) = Speaker(3);
        using var _ = host;
        // Takes are made at strengths 0 and 0.5, so the midpoint is 0.25: a play at 0.2 falls to
        // the soft pair, one at 0.3 to the other three.
        source.Clip = AudioClip.WithTakes("knock", [Made(0.1f, 0f), Made(0.2f, 0f), Made(0.5f, 0.5f), Made(0.6f, 0.5f), Made(0.7f, 0.5f)]);
        var heard = new List<float>();
        AudioClip? last = null;
        for (int i = 0; i < 60; i++)
        {
            source.Play(1f, strength);
            Assert.NotSame(last, source.Take);
            last = source.Take;
            heard.Add(source.Take!.Samples[0]);
        }
        // Sorted distinct levels must equal the expected array, so it has to be listed in
        // ascending order. This fails both when a wrong take sounds and when a suitable one is
        // never heard in 60 plays.
        Assert.Equal(levels, heard.Distinct().Order().ToArray());
    }

    [Fact]
    public void PickingTakesNeverShiftsTheGameplayRandomSource()
    {
        var (quiet, _) = Speaker(9);
        var (busy, source) = Speaker(9);
        using (quiet)
        using (busy)
        {
            source.Clip = AudioClip.WithTakes("knock", [Take(0.1f), Take(0.2f), Take(0.3f)]);
            for (int i = 0; i < 10; i++) source.Play();
            // Both hosts share seed 9, so their next draws match only if the ten plays took
            // nothing from busy.Random.
            Assert.Equal(quiet.Random.Range(0, int.MaxValue), busy.Random.Range(0, int.MaxValue));
        }
    }

    [Fact]
    public void APlainClipIsItsOwnOnlyTakeAndSwitchingClipsStartsAfresh()
    {
        var (host, source) = Speaker(1);
        using var _ = host;
        var plain = Take(0.5f);
        Assert.Same(plain, Assert.Single(plain.Takes));
        source.Clip = plain;
        source.Play();
        source.Play();
        Assert.Same(plain, source.Take);
        var other = AudioClip.WithTakes("knock", [Take(0.1f), Take(0.2f)]);
        source.Clip = other;
        source.Play();
        Assert.Contains(source.Take, other.Takes);
    }

    [Fact]
    public void TakesMustShareOneRateAndHoldNoTakesOfTheirOwn()
    {
        Assert.Throws<ArgumentException>(() => AudioClip.WithTakes("x", []));
        // Equal levels leave the sample rate as the only difference between these two takes.
        Assert.Throws<ArgumentException>(() => AudioClip.WithTakes("x", [Take(0.1f, 8000), Take(0.1f, 11025)]));
        var nested = AudioClip.WithTakes("x", [Take(0.1f), Take(0.2f)]);
        Assert.Throws<ArgumentException>(() => AudioClip.WithTakes("y", [nested, Take(0.3f)]));
        // One take is just that clip.
        var single = Take(0.1f);
        Assert.Same(single, AudioClip.WithTakes("x", [single]));
    }
}
