using System.Globalization;
using TableTennis.Engine.Audio;
using TableTennis.Engine.Window;
using TableTennis.Game.Content;
using TableTennis.Game.Match;
using TableTennis.Game.Tests.Sound;
using TableTennis.Lab;

namespace TableTennis.Bench;

/// <summary>
/// Writes every generated clip, each take on its own, as a WAV file into a folder so that anyone can listen
/// to them (or draw spectrograms), and prints what each measures: loudness (loudest 50 ms, and from 45 ms
/// on: a spin's swish after its bounce), attack, the time to fall 40 dB, spectral centre, the share of the
/// energy in its two strongest spectral lines and in five bands, and the spectral flatness from 2 to 11 kHz.
/// Then the level a contact sounds at for each approach speed, beside the reference figures of a real ball.
/// </summary>
public static class SoundsTool
{
    public static int Run(string[] args)
    {
        if (args.Length != 1 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("usage: TableTennis.Bench sounds DIR");
            return 2;
        }
        string dir = Path.GetFullPath(args[0]);
        Directory.CreateDirectory(dir);
        var clips = new List<AudioClip>(MatchSounds.Shared.All) { MenuMusic.Shared.Loop };
        Console.WriteLine($"{"file",-22} {"rate",5} {"str",4} {"len s",6} {"peak",6} {"loud dB",7} {"from45ms",8} {"attack ms",9} {"fine",5} {"-40dB ms",8} {"centroid",8} {"2 lines",7} {"<1k",5} {"1-2k",5} {"2-4k",5} {"4-6k",5} {">6k",5} {"flat",5}");
        foreach (var clip in clips)
        {
            for (int t = 0; t < clip.Takes.Count; t++)
            {
                var take = clip.Takes[t];
                string file = clip.Takes.Count == 1 ? $"{clip.Name}.wav" : $"{clip.Name}_{t + 1}.wav";
                File.WriteAllBytes(Path.Combine(dir, file), PcmEncoding.ToWav(take.Samples, take.SampleRate));
                Console.WriteLine(Describe(file, take));
            }
        }
        Console.WriteLine();
        Console.WriteLine("Reference, a ball on a table: attack under 1 ms (ours: 0.5 ms or less), most energy from 2 kHz to about 12 kHz");
        Console.WriteLine("(the shell's modes from 6 kHz), gone within 10-30 ms, a broadband click (flat); on the bat lower, two blade modes;");
        Console.WriteLine("loudness following the impact.");
        Console.WriteLine();
        Console.WriteLine(LevelTable());
        Console.WriteLine(RecordRally(dir));
        Console.WriteLine($"Wrote the clips to {dir}.");
        return 0;
    }

    private static string Describe(string file, AudioClip take)
    {
        var s = take.Samples;
        int rate = take.SampleRate;
        var sp = ClipAnalysis.SpectrumOf(s, rate);
        string Pct(double v) => (v * 100).ToString("F0", CultureInfo.InvariantCulture).PadLeft(5);
        return string.Create(CultureInfo.InvariantCulture,
            $"{file,-22} {rate,5} {take.Strength,4:F1} {take.Length,6:F3} {ClipAnalysis.Peak(s),6:F3} {ClipAnalysis.LoudnessDb(s, rate),7:F1} {ClipAnalysis.LoudnessDb(s.AsSpan(Math.Min(s.Length, rate * 45 / 1000)), rate),8:F1} {ClipAnalysis.AttackTime(s, rate) * 1000,9:F1} {FineAttack(s, rate) * 1000,5:F2} {ClipAnalysis.DecayTime(s, rate, 40) * 1000,8:F0} {sp.CentroidHz(),8:F0} {Pct(sp.LineShare(2))} {Pct(sp.Share(0, 1000))} {Pct(sp.Share(1000, 2000))} {Pct(sp.Share(2000, 4000))} {Pct(sp.Share(4000, 6000))} {Pct(sp.Share(6000, 24000))} {sp.Flatness(2000, 11000),5:F2}");
    }

    /// <summary>
    /// A minute of a bot game heard through the recording back-end (written as rally.wav): each kind of
    /// sound's level over a typical contact, and the loudness of each point beside the menu music's.
    /// </summary>
    private static string RecordRally(string dir)
    {
        using var match = BotMatch.Start(Game.Settings.GeneralManager.AIDifficulty.MEDIUM1, seed: 4);
        // Heard from the start of play: nothing sounds while the match is set up.
        var rec = new RecordingAudioBackend(match.Host.Clock);
        match.Host.Audio = rec;
        match.Play(maxSeconds: 60f);
        var mix = rec.Recording.ToArray();
        File.WriteAllBytes(Path.Combine(dir, "rally.wav"), PcmEncoding.ToWav(mix, rec.SampleRate));
        var text = new System.Text.StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"A minute of a bot game ({match.Game.currentGamePlayerPoints}:{match.Game.currentGameAIPoints}), written as rally.wav:");
        text.AppendLine($"{"sound",-14} {"plays",5} {"cut",4} {"dB over typical: min",20} {"10%",6} {"median",6} {"90%",6} {"max",6}");
        foreach (var group in rec.Heard.GroupBy(h => h.ClipName))
        {
            var levels = group.Select(h => 20 * Math.Log10(Math.Max(h.Gain, 1e-6)) + ContactLoudness.RangeDb).Order().ToArray();
            double At(double q) => levels[(int)Math.Round(q * (levels.Length - 1))];
            text.AppendLine(CultureInfo.InvariantCulture, $"{group.Key,-14} {levels.Length,5} {group.Count(h => h.StoppedAt is not null),4} {levels[0],20:F1} {At(0.1),6:F1} {At(0.5),6:F1} {At(0.9),6:F1} {levels[^1],6:F1}");
        }
        // Each point: from one serve to the next.
        var serves = rec.Heard.Where(h => h.ClipName == "racket").Select(h => h.Start).ToList();
        var pointLoudness = new List<double>();
        long from = 0;
        foreach (var h in rec.Heard.Where(h => h.ClipName == "applause").Select(h => h.Start).Append(mix.Length))
        {
            int a = (int)from, b = (int)Math.Min(mix.Length, h);
            if (b - a > rec.SampleRate / 2) pointLoudness.Add(ClipAnalysis.LoudnessDb(mix.AsSpan(a, b - a), rec.SampleRate));
            from = h;
        }
        double music = ClipAnalysis.LoudnessDb(MenuMusic.Shared.Loop.Samples, MenuMusic.SampleRate);
        if (pointLoudness.Count > 0)
            text.AppendLine(CultureInfo.InvariantCulture, $"rally loudness (loudest 50 ms, per stretch between applauses): median {pointLoudness.Order().ElementAt(pointLoudness.Count / 2):F1} dB over {pointLoudness.Count}; the menu music {music:F1} dB");
        return text.ToString();
    }

    /// <summary>The attack measured as the attack column does, in 0.1 ms frames: finer than half-millisecond frames can show.</summary>
    private static double FineAttack(float[] s, int rate)
    {
        var levels = ClipAnalysis.FrameLevels(s, rate, 0.0001);
        double top = levels.Max();
        for (int k = 0; k < levels.Length; k++) if (levels[k] >= top - 10) return (k + 1) * 0.0001;
        return double.NaN;
    }

    /// <summary>What a contact at each approach speed sounds at: the play's gain and the loudness of the take it sounds.</summary>
    private static string LevelTable()
    {
        var sounds = MatchSounds.Shared;
        (string Name, SoundSpot Spot, AudioClip Clip)[] kinds =
        [
            ("table", SoundSpot.Table, sounds.TableBounce),
            ("bat", SoundSpot.PlayerBat, sounds.Racket),
            ("floor", SoundSpot.Floor, sounds.FloorBounce),
        ];
        float[] speeds = [1.5f, 2.5f, 3.5f, 4.5f, 5.5f, 7f, 9f, 11f, 14f];
        var text = new System.Text.StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{"loudness dB at speed",-22}");
        foreach (float v in speeds) text.Append(CultureInfo.InvariantCulture, $" {v,6:F1}");
        text.AppendLine();
        foreach (var (name, spot, clip) in kinds)
        {
            text.Append(CultureInfo.InvariantCulture, $"{name + $" (ref {ContactLoudness.ReferenceSpeed(spot):F1})",-22}");
            foreach (float v in speeds)
            {
                float level = ContactLoudness.LevelDb(v, ContactLoudness.ReferenceSpeed(spot));
                float strength = ContactLoudness.Strength(level);
                // The loudness of the takes a contact at this speed chooses from, at its gain.
                var takes = clip.Takes.Where(t => t.Strength == clip.Takes.MinBy(k => MathF.Abs(k.Strength - strength))!.Strength).ToList();
                double loud = takes.Average(t => ClipAnalysis.LoudnessDb(t.Samples, t.SampleRate)) + 20 * Math.Log10(ContactLoudness.Gain(level));
                text.Append(CultureInfo.InvariantCulture, $" {loud,6:F1}");
            }
            text.AppendLine();
        }
        return text.ToString();
    }
}
