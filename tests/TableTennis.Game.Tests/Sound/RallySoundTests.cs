using System.Numerics;
using TableTennis.Engine.Audio;
using TableTennis.Game.Content;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Lab;
using static TableTennis.Game.Tests.Sound.ClipAnalysis;
using D = TableTennis.Game.Settings.GeneralManager.AIDifficulty;

namespace TableTennis.Game.Tests.Sound;

/// <summary>
/// A match heard as a player hears it: the game's sounds mixed by the recording back-end (the sound
/// device's own mixer, with the sources' volumes, the contacts' gains and the fades at every stop).
/// </summary>
public class RallySoundTests
{
    private const int Rate = AudioMixer.Rate;

    /// <summary>
    /// Six points or more of a bot game, on until an applause has played a second, when the player leaves the
    /// match; played once for the tests that listen to it. Also where in the recording each point was
    /// decided and where the match was left.
    /// </summary>
    // A game whose rallies are ordinary ones: over seeds 1-5 the music stands 1.5-3.4 dB over the median rally.
    private const ulong SoundSeed = 3;
    private static readonly Lazy<(RecordingAudioBackend Audio, float[] Mix, List<long> Points, long Left)> Heard = new(() =>
    {
        using var match = Listened(BotMatch.Start(D.EASY1, seed: SoundSeed), out var audio);
        var game = match.Game;
        var points = new List<long> { 0 };
        int score = 0;
        for (int f = 0; f < 600 * 60; f++)
        {
            match.Host.RunFrame();
            int now = game.currentGamePlayerPoints + game.currentGameAIPoints;
            if (now != score) points.Add(audio.Recording.Count);
            score = now;
            var claps = audio.Heard.Where(h => h.ClipName == "applause").ToList();
            long into = claps.Count == 0 ? -1 : audio.Recording.Count - claps[^1].Start;
            if (points.Count > 6 && claps.Count >= 2 && into > Rate && into < 2 * Rate) break;
        }
        long left = audio.Recording.Count;
        match.Host.RegisterScene("Elsewhere", _ => { });
        match.Host.LoadSceneNow("Elsewhere");
        for (int f = 0; f < 30; f++) match.Host.RunFrame();
        return (audio, audio.Recording.ToArray(), points, left);
    });

    [Fact]
    public void ARallysStrikesBouncesAndApplauseAreEachHeardInFull()
    {
        var (audio, _, _, left) = Heard.Value;
        var heard = audio.Heard;
        // The order a player hears: the serve's strike, bounces and strikes, and the applause for the point.
        int applause = heard.ToList().FindIndex(h => h.ClipName == "applause");
        Assert.True(applause > 0, "no applause in two minutes of play");
        Assert.Equal("racket", heard[0].ClipName);
        Assert.Contains(heard.Take(applause), h => h.ClipName == "table_bounce");
        Assert.True(heard.Take(applause).Count(h => h.ClipName == "racket") >= 2, "no return in the rallies");
        // No clip sounds the same take twice in a row, whatever played between.
        foreach (var clip in heard.GroupBy(h => h.ClipName))
        {
            var takes = clip.Select(h => h.Take).ToArray();
            for (int i = 1; i < takes.Length; i++) Assert.NotSame(takes[i - 1], takes[i]);
        }
        foreach (var h in heard)
        {
            // Leaving the match stops what sounds then.
            if (h.StoppedAt >= left) continue;
            if (h.StoppedAt is null)
            {
                // Played out: everything of the take was heard, at the gain it started with.
                Assert.Equal(ExpectedLength(h.Take), h.Samples.Count);
                continue;
            }
            // The only sound cut is a bounce whose contact also set off the spin: the spin clip opens with a
            // bounce of its own, which takes its place before a sample of it is heard.
            Assert.Equal("table_bounce", h.ClipName);
            Assert.Equal(h.Start, h.StoppedAt);
            Assert.Empty(h.Samples);
            Assert.Contains(heard, s => s.ClipName == "spin" && s.Start == h.Start);
        }
    }

    [Fact]
    public void TheNextPointsApplauseFadesTheLastOutOverThreeTenthsOfASecondWithoutAClick()
    {
        using var match = Listened(BotMatch.Start(D.EASY1, seed: SoundSeed), out var audio);
        var gm = match.Game;
        gm.PlaySound(gm.clapSound);
        for (int f = 0; f < 60; f++) match.Host.RunFrame();
        gm.PlaySound(gm.clapSound);
        for (int f = 0; f < 60; f++) match.Host.RunFrame();
        var claps = audio.Heard.Where(h => h.ClipName == "applause").ToArray();
        Assert.Equal(2, claps.Length);
        var first = claps[0];
        Assert.NotNull(first.StoppedAt);
        double fade = (first.Start + first.Samples.Count - first.StoppedAt!.Value) / (double)Rate;
        Assert.InRange(fade, 0.29, 0.31);
        AssertEndsWithoutAClick(first);
        Assert.True(audio.IsPlaying(gm.SourceFor(SoundSpot.Crowd)!));
    }

    [Fact]
    public void EveryStopInARallyFadesOutInAFewMillisecondsWithoutAClick()
    {
        var (audio, mix, _, left) = Heard.Value;
        var stopped = audio.Heard.Where(h => h.StoppedAt is not null && h.Samples.Count > 0).ToArray();
        // Leaving the match mid-applause stops it: the crowd fades over 0.3 s, anything else over a few milliseconds.
        Assert.Contains(stopped, h => h.ClipName == "applause" && h.StoppedAt == left);
        foreach (var h in stopped)
        {
            double fadeMs = (h.Start + h.Samples.Count - h.StoppedAt!.Value) * 1000.0 / Rate;
            if (h.ClipName == "applause") Assert.InRange(fadeMs, 290, 310);
            else Assert.InRange(fadeMs, 2, 5);
            AssertEndsWithoutAClick(h);
        }
        // Nothing in the mix steps harder than the sounds themselves do: the largest step of any take at its gain.
        double ownSteps = audio.Heard.Max(h => LargestStep(h.Take.Samples) * h.Gain);
        Assert.True(LargestStep(mix) <= ownSteps * 1.5 + 0.01, $"the mix steps by {LargestStep(mix):F3}, the sounds by {ownSteps:F3}");
    }

    [Fact]
    public void TheMenuMusicIsAsLoudAsARally()
    {
        var (_, mix, points, _) = Heard.Value;
        // Each point from its serve to its end, measured as the clips are (the loudest 50 ms); the middle one of them.
        var loudness = new List<double>();
        for (int p = 1; p < points.Count; p++) loudness.Add(LoudnessDb(mix.AsSpan((int)points[p - 1], (int)(points[p] - points[p - 1])), Rate));
        Assert.True(loudness.Count >= 5, $"{loudness.Count} points");
        double rally = loudness.Order().ElementAt(loudness.Count / 2);
        double music = LoudnessDb(MenuMusic.Shared.Loop.Samples, MenuMusic.SampleRate);
        Assert.InRange(music - rally, -2, 2);
    }

    /// <summary>Balls dropped onto the table (and one onto the floor) at a range of speeds.</summary>
    [Fact]
    public void AFasterImpactIsLouderAndASlowOneSoundsTheSoftTakes()
    {
        float[] speeds = [0f, 2f, 4f, 8f, 11f];
        var bounces = new List<HeardSound>();
        foreach (float v in speeds) bounces.Add(Drop(new Vector3(0.3f, MatchLayout.TableTop + MatchLayout.BallRadius + 0.3f, 2.5f), new Vector3(0f, -v, 0.2f), "table_bounce"));
        var loudness = bounces.Select(h => LoudnessDb(h.Samples.ToArray(), Rate)).ToArray();
        for (int i = 1; i < loudness.Length; i++)
            Assert.True(loudness[i] > loudness[i - 1] + 1, $"loudness by speed: {string.Join(", ", loudness.Select(l => l.ToString("F1")))}");
        // The ±6 dB a contact may differ from a typical one, and the soft take's 3 dB under the full ones.
        Assert.InRange(loudness[^1] - loudness[0], 13, 17);
        Assert.Equal(ContactLoudness.SoftTakeStrength, bounces[0].Take.Strength);
        Assert.Equal(ContactLoudness.FullTakeStrength, bounces[^1].Take.Strength);

        // The floor has its own, duller bounce.
        var floor = Drop(new Vector3(MatchLayout.TableWidth / 2 + 1f, 0.4f, 0f), new Vector3(0f, -3f, 0f), "floor_bounce");
        Assert.True(SpectrumOf(floor.Samples.ToArray(), Rate).CentroidHz() < SpectrumOf(bounces[2].Samples.ToArray(), Rate).CentroidHz() / 2);
    }

    /// <summary>The match heard through a recording back-end from now on (nothing sounds before its first serve).</summary>
    private static BotMatch Listened(BotMatch match, out RecordingAudioBackend audio)
    {
        audio = new RecordingAudioBackend(match.Host.Clock);
        match.Host.Audio = audio;
        return match;
    }

    /// <summary>Drops a ball with nobody to strike it and returns the first <paramref name="clip"/> heard.</summary>
    private static HeardSound Drop(Vector3 at, Vector3 velocity, string clip)
    {
        using var rig = LabRig.Open(D.MEDIUM1, playerServes: false, seed: 5);
        var audio = new RecordingAudioBackend(rig.Host.Clock);
        rig.Host.Audio = audio;
        // Mid-rally, with nobody at the far end to serve or hold the ball.
        rig.RemoveAI();
        rig.Game.gameState = GameState.Running;
        rig.Game.bPlayerServiceOn = false;
        rig.Launch(at, velocity);
        Assert.True(rig.RunUntil(() => audio.Heard.Any(h => h.ClipName == clip), 2f), $"no {clip} heard");
        rig.RunUntil(() => false, 0.1f);
        return audio.Heard.First(h => h.ClipName == clip);
    }

    private static int ExpectedLength(AudioClip take) => (int)Math.Ceiling(take.Samples.Length * (double)Rate / take.SampleRate);

    /// <summary>
    /// A stop that does not click: from the stop on, the sound is its own take scaled by a factor that only
    /// falls, never faster than a 2 ms fade would, down to a last sample near silence. A sound cut dead
    /// drops its factor to 0 in one sample.
    /// </summary>
    private static void AssertEndsWithoutAClick(HeardSound h)
    {
        Assert.True(Math.Abs(h.Samples[^1]) < 0.01f, $"{h.ClipName} ends on {h.Samples[^1]:F3}");
        int stop = (int)(h.StoppedAt!.Value - h.Start);
        var take = h.Take.Samples;
        double step = h.Take.SampleRate / (double)Rate;
        double peak = take.Max(v => Math.Abs(v)) * h.Gain;
        double lastFactor = 1, lastAt = stop;
        double mostPerSample = 1.0 / (0.002 * Rate);
        for (int n = stop; n < h.Samples.Count; n++)
        {
            double pos = n * step;
            int i = (int)pos;
            double own = i + 1 < take.Length ? take[i] + (take[i + 1] - take[i]) * (pos - i) : i < take.Length ? take[i] * (1 - (pos - i)) : 0;
            own *= h.Gain;
            if (Math.Abs(own) < 0.05 * peak) continue;
            double factor = h.Samples[n] / own;
            Assert.InRange(factor, -0.001, lastFactor + 0.001);
            Assert.True(lastFactor - factor <= (n - lastAt) * mostPerSample + 0.002, $"{h.ClipName} falls from {lastFactor:F3} to {factor:F3} in {n - lastAt} samples");
            (lastFactor, lastAt) = (factor, n);
        }
    }

    private static double LargestStep(IReadOnlyList<float> s)
    {
        double max = 0;
        for (int i = 1; i < s.Count; i++) max = Math.Max(max, Math.Abs(s[i] - s[i - 1]));
        return max;
    }
}
