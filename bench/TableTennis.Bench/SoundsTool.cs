using System.Globalization;
using TableTennis.Engine.Audio;
using TableTennis.Engine.Window;
using TableTennis.Game.Content;
using TableTennis.Game.Tests.Sound;

namespace TableTennis.Bench;

/// <summary>
/// Writes every generated clip, each take on its own, as a WAV file into a folder so that anyone can listen
/// to them (or draw spectrograms), and prints what each measures: loudness (loudest 50 ms, and from 45 ms
/// on: a spin's swish after its bounce), attack, the time to fall 40 dB, spectral centre, the share of the
/// energy in its two strongest spectral lines and in five bands.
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
        Console.WriteLine($"{"file",-22} {"len s",6} {"peak",6} {"loud dB",7} {"from45ms",8} {"attack ms",9} {"-40dB ms",8} {"centroid",8} {"2 lines",7} {"<1k",5} {"1-2k",5} {"2-4k",5} {"4-6k",5} {">6k",5}");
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
            $"{file,-22} {take.Length,6:F3} {ClipAnalysis.Peak(s),6:F3} {ClipAnalysis.LoudnessDb(s, rate),7:F1} {ClipAnalysis.LoudnessDb(s.AsSpan(Math.Min(s.Length, rate * 45 / 1000)), rate),8:F1} {ClipAnalysis.AttackTime(s, rate) * 1000,9:F1} {ClipAnalysis.DecayTime(s, rate, 40) * 1000,8:F0} {sp.CentroidHz(),8:F0} {Pct(sp.LineShare(2))} {Pct(sp.Share(0, 1000))} {Pct(sp.Share(1000, 2000))} {Pct(sp.Share(2000, 4000))} {Pct(sp.Share(4000, 6000))} {Pct(sp.Share(6000, 20000))}");
    }
}
