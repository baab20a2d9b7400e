/*
 * Plays generated sine tones through a headless game host and checks the recorded samples instead
 * of listening to a sound device. Each test builds its own Rig, gives clips to its sources, runs
 * frames, acts on a source or a volume, and runs on so that the effect reaches the recording
 * before it is read. Results come from two views that share one time line: the recording holds the
 * whole mix, and the list of heard sounds holds each one's start, samples and stopping point.
 */
using TableTennis.Engine.Audio;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;

namespace TableTennis.Engine.Tests.Audio;

/// <summary>What the sources sound like together, heard through the recording back-end (the sound device's mixer).</summary>
public class AudioMixerTests
{
    private const int Rate = AudioMixer.Rate;

    /// <summary>A steady tone: its own steps are small, so any click a stop makes stands out.</summary>
    private static AudioClip Tone(string name, float hz, float seconds, float level = 0.8f, int rate = Rate)
    {
        var s = new float[(int)(seconds * rate)];
        // The product is already a float when it meets the integer rate, so the division keeps its
        // fraction. Sample 0 is exactly zero, so a tone starts without a step.
        for (int i = 0; i < s.Length; i++) s[i] = level * MathF.Sin(2f * MathF.PI * hz * i / rate);
        return new AudioClip(name, s, rate);
    }

    private sealed class Rig : IDisposable
    {
        public Rig(int sources = 2)
        {
            Host = new HeadlessHost(new HostOptions { Seed = 1 }, 1f / 60f);
            Audio = new RecordingAudioBackend(Host.Clock);
            Host.Audio = Audio;
            Host.RegisterScene("s", scene =>
            {
                for (int i = 0; i < sources; i++) scene.CreateObject("Speaker" + i).AddComponent<AudioSource>();
            });
            Host.LoadSceneNow("s");
            // The array keeps its references after another scene is loaded, which lets a test
            // still question a source whose scene has been left.
            Sources = Host.ActiveScene!.Objects.Select(o => o.GetComponent<AudioSource>()).OfType<AudioSource>().ToArray();
        }

        public HeadlessHost Host { get; }
        public RecordingAudioBackend Audio { get; }
        public AudioSource[] Sources { get; }

        public void Run(float seconds)
        {
            // Rounds because a float product can land just under a whole number: 1/30 s must give
            // 2 frames, not a truncated 1.
            for (int f = 0; f < (int)MathF.Round(seconds * 60f); f++) Host.RunFrame();
        }

        /// <summary>
        /// Copies on each read, so a test that scans it repeatedly takes it into a local once.
        /// </summary>
        public float[] Recording => Audio.Recording.ToArray();

        /// <summary>
        /// The first source plays a second of steady tone for <paramref name="seconds"/>. At 0.3 s it is at its
        /// lowest: cut dead there, it would step by 0.8.
        /// </summary>
        public AudioSource HumFor(float seconds)
        {
            // 202.5 Hz for 0.3 s is 60.75 periods, which is where the sine stands at -1. The clip
            // lasts 1 s, so the source is still playing on return only for shorter times.
            var source = Sources[0];
            source.Clip = Tone("hum", 202.5f, 1f);
            source.Play();
            Run(seconds);
            return source;
        }

        public void Dispose() => Host.Dispose();
    }

    private static double LargestStep(ReadOnlySpan<float> s)
    {
        // Compares neighbours only, so a span of fewer than two samples gives 0 and a first sample
        // that is far from zero goes unnoticed.
        double max = 0;
        for (int i = 1; i < s.Length; i++) max = Math.Max(max, Math.Abs(s[i] - s[i - 1]));
        return max;
    }

    public enum Ending { Stop, CutByTheNextSound, ObjectSwitchedOff, SceneLeft }

    [Theory]
    [InlineData(Ending.Stop)]
    [InlineData(Ending.CutByTheNextSound)]
    [InlineData(Ending.ObjectSwitchedOff)]
    [InlineData(Ending.SceneLeft)]
    public void ASoundEndsByFadingOverAFewMillisecondsNeverWithAClick(Ending ending)
    {
        using var rig = new Rig();
        var source = rig.HumFor(0.3f);
        switch (ending)
        {
            case Ending.Stop: source.Stop(); break;
            case Ending.CutByTheNextSound:
                // A tone that starts on zero: whatever steps the mix takes come from the cut alone.
                source.Clip = Tone("other", 202.5f, 0.5f);
                source.Play();
                break;
            case Ending.ObjectSwitchedOff: source.GameObject.SetActive(false); break;
            case Ending.SceneLeft:
                rig.Host.RegisterScene("empty", _ => { });
                rig.Host.LoadSceneNow("empty");
                break;
        }
        // Asks whether the source is alive first, because leaving the scene may have ended it. The
        // name matters when the next sound cuts in: the source is then rightly playing, but the
        // other clip.
        Assert.False(source.IsAlive && source.IsPlaying && source.Clip!.Name == "hum");
        rig.Run(0.2f);

        var hum = rig.Audio.Heard[0];
        Assert.NotNull(hum.StoppedAt);
        // The tone's own largest step is 0.8 * 2π * 202.5 / 44100 = 0.023 (twice that while two overlap); a cut dead steps by 0.8.
        Assert.True(LargestStep(rig.Recording) < 0.06, $"a step of {LargestStep(rig.Recording):F3}");
        // Sound end minus stop point, in samples, turned into milliseconds: 2 to 5 ms is about 88
        // to 220 samples at 44100.
        double fadeMs = (hum.Start + hum.Samples.Count - hum.StoppedAt!.Value) * 1000.0 / Rate;
        Assert.InRange(fadeMs, 2, 5);
        Assert.True(Math.Abs(hum.Samples[^1]) < 0.01f, $"the last sample is {hum.Samples[^1]:F3}");
    }

    public enum Change { SourceVolume, KindVolume }

    [Theory]
    [InlineData(Change.SourceVolume)]
    [InlineData(Change.KindVolume)]
    public void AVolumeChangeGlidesInsteadOfStepping(Change change)
    {
        using var rig = new Rig();
        var source = rig.HumFor(0.3f);
        if (change == Change.SourceVolume) source.Volume = 0.1f;
        else rig.Host.Audio.SetKindVolume(AudioKind.Effects, 0.1f);
        rig.Run(0.2f);
        var mix = rig.Recording;
        // The change comes at the trough, so an instant one would jump from -0.8 to -0.08, a step
        // of 0.72.
        Assert.True(LargestStep(mix) < 0.04, $"a step of {LargestStep(mix):F3}");
        // It still plays, now a tenth as loud.
        Assert.True(source.IsPlaying);
        // Compares 0.1 s from well before the change with the last 0.1 s, after the glide has
        // settled. Each window spans about 20 periods, so its phase hardly affects the result.
        double before = Rms(mix.AsSpan(Rate / 10, Rate / 10)), after = Rms(mix.AsSpan(mix.Length - Rate / 10, Rate / 10));
        Assert.InRange(after / before, 0.09, 0.11);
    }

    [Fact]
    public void ASourceNeverCutsAnotherAndEachIsHeardInFullAtItsGain()
    {
        using var rig = new Rig();
        var (steady, busy) = (rig.Sources[0], rig.Sources[1]);
        var longTone = Tone("long", 220f, 0.5f, 0.5f);
        steady.Clip = longTone;
        steady.Play(0.5f, float.NaN);
        // A tick lasts 0.02 s and is replayed every 2 frames (0.033 s), so each one ends by itself
        // before the next, all while the long tone sounds.
        busy.Clip = Tone("tick", 3000f, 0.02f, 0.3f);
        for (int i = 0; i < 10; i++)
        {
            busy.Play();
            rig.Run(1f / 30f);
        }
        rig.Run(0.4f);
        var heard = rig.Audio.Heard.Single(h => h.ClipName == "long");
        Assert.Null(heard.StoppedAt);
        Assert.Equal(longTone.Samples.Length, heard.Samples.Count);
        for (int i = 0; i < longTone.Samples.Length; i++) Assert.Equal(longTone.Samples[i] * 0.5f, heard.Samples[i], 1e-6f);
        // The mix is the sum of what every sound added.
        var mix = rig.Recording;
        // Rebuilds the mix by adding each sound at its start offset. The peaks reach at most 0.25
        // + 0.3 = 0.55, so the sum stays within full scale.
        var sum = new float[mix.Length];
        foreach (var h in rig.Audio.Heard)
        {
            for (int i = 0; i < h.Samples.Count; i++) sum[h.Start + i] += h.Samples[i];
        }
        for (int i = 0; i < mix.Length; i++) Assert.Equal(sum[i], mix[i], 1e-5f);
    }

    [Fact]
    public void ALowerRateClipKeepsItsPitchAndLengthAndALoopRunsOnWithoutASeam()
    {
        using var rig = new Rig();
        var (once, loop) = (rig.Sources[0], rig.Sources[1]);
        once.Clip = Tone("low", 441f, 0.2f, 0.5f, rate: 22050);
        once.Play();
        // A loop of exactly 20 periods: its end runs into its start.
        loop.Clip = Tone("loop", 500f, 0.04f, 0.3f);
        loop.Loop = true;
        loop.Play();
        rig.Run(0.5f);
        var low = rig.Audio.Heard.Single(h => h.ClipName == "low");
        // 4410 samples at 22050 must become about 8820 at the mixer's rate; played one for one,
        // the clip would last half as long.
        Assert.InRange(low.Samples.Count, 0.2 * Rate - 2, 0.2 * Rate + 2);
        int rises = 0;
        for (int i = 1; i < low.Samples.Count; i++) if (low.Samples[i - 1] < 0 && low.Samples[i] >= 0) rises++;
        // Each upward zero crossing marks a period: 441 Hz for 0.2 s is 88.2, so 87 to 89 pass.
        // The opening zero has no negative sample before it and is not counted.
        Assert.InRange(rises, 0.2 * 441 - 2, 0.2 * 441 + 1);
        var looped = rig.Audio.Heard.Single(h => h.ClipName == "loop");
        Assert.True(loop.IsPlaying);
        // More than 17640 samples is over ten passes of the 1764-sample clip, all within one heard
        // sound. The tone's own largest step is about 0.021, so a seam would show above 0.03.
        Assert.True(looped.Samples.Count > 0.4 * Rate);
        Assert.True(LargestStep(looped.Samples.ToArray()) < 0.03);
    }

    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float v in s) sum += (double)v * v;
        return Math.Sqrt(sum / s.Length);
    }
}
