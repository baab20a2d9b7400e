namespace TableTennis.Game.Tests.Sound;

/// <summary>
/// Measurements of a clip's samples: level, spectrum and envelope. Nobody can listen on a build machine, so
/// the sounds are judged by these figures (the sounds tool prints them beside each WAV it writes).
/// </summary>
public static class ClipAnalysis
{
    public static double Db(double ratio) => 20 * Math.Log10(Math.Max(ratio, 1e-12));

    public static double Peak(ReadOnlySpan<float> s)
    {
        double max = 0;
        foreach (float v in s) max = Math.Max(max, Math.Abs(v));
        return max;
    }

    public static double Rms(ReadOnlySpan<float> s)
    {
        if (s.Length == 0) return 0;
        double sum = 0;
        foreach (float v in s) sum += (double)v * v;
        return Math.Sqrt(sum / s.Length);
    }

    public static double Mean(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float v in s) sum += v;
        return s.Length == 0 ? 0 : sum / s.Length;
    }

    /// <summary>
    /// Loudness as the ear takes in a short sound: the RMS level (dBFS) of the loudest 50 ms stretch. A click
    /// and a long swish compare fairly, where a whole-clip RMS would favour the short one's silence.
    /// </summary>
    public static double LoudnessDb(ReadOnlySpan<float> s, int sampleRate, double windowSeconds = 0.05)
    {
        int w = Math.Min(s.Length, Math.Max(1, (int)(windowSeconds * sampleRate)));
        double sum = 0, best = 0;
        for (int i = 0; i < s.Length; i++)
        {
            sum += (double)s[i] * s[i];
            if (i >= w) sum -= (double)s[i - w] * s[i - w];
            if (i >= w - 1) best = Math.Max(best, sum);
        }
        return Db(Math.Sqrt(Math.Max(best, 0) / w));
    }

    /// <summary>RMS level (dB below the clip's peak) of consecutive frames of <paramref name="frameSeconds"/>.</summary>
    public static double[] FrameLevels(ReadOnlySpan<float> s, int sampleRate, double frameSeconds)
    {
        int f = Math.Max(1, (int)(frameSeconds * sampleRate));
        var levels = new double[s.Length / f];
        for (int k = 0; k < levels.Length; k++) levels[k] = Db(Rms(s.Slice(k * f, f)));
        return levels;
    }

    /// <summary>The time at which the clip's energy has reached <paramref name="fraction"/> of its total.</summary>
    public static double EnergyTime(ReadOnlySpan<float> s, int sampleRate, double fraction)
    {
        double total = 0;
        foreach (float v in s) total += (double)v * v;
        double run = 0;
        for (int i = 0; i < s.Length; i++)
        {
            run += (double)s[i] * s[i];
            if (run >= fraction * total) return i / (double)sampleRate;
        }
        return s.Length / (double)sampleRate;
    }

    /// <summary>
    /// How fast it attacks: the end of the first 0.5 ms frame whose level is within 10 dB of the loudest
    /// frame's (a burst of noise swings by several dB from one half millisecond to the next).
    /// </summary>
    public static double AttackTime(ReadOnlySpan<float> s, int sampleRate)
    {
        var levels = FrameLevels(s, sampleRate, 0.0005);
        if (levels.Length == 0) return double.NaN;
        double top = levels.Max();
        for (int k = 0; k < levels.Length; k++) if (levels[k] >= top - 10) return (k + 1) * 0.0005;
        return double.NaN;
    }

    /// <summary>The last time a 1 ms frame is no more than <paramref name="belowPeakDb"/> under the loudest frame.</summary>
    public static double DecayTime(ReadOnlySpan<float> s, int sampleRate, double belowPeakDb)
    {
        var levels = FrameLevels(s, sampleRate, 0.001);
        double top = levels.Max();
        for (int k = levels.Length - 1; k >= 0; k--) if (levels[k] >= top - belowPeakDb) return (k + 1) * 0.001;
        return 0;
    }

    /// <summary>Power spectrum of the whole clip (zero-padded, no window: a clip starts and ends in silence).</summary>
    public static Spectrum SpectrumOf(ReadOnlySpan<float> s, int sampleRate)
    {
        int n = 1;
        while (n < s.Length) n <<= 1;
        n = Math.Max(n, 4096);
        var re = new double[n];
        var im = new double[n];
        for (int i = 0; i < s.Length; i++) re[i] = s[i];
        Fft(re, im);
        var power = new double[n / 2 + 1];
        for (int k = 0; k < power.Length; k++) power[k] = re[k] * re[k] + im[k] * im[k];
        return new Spectrum(power, sampleRate / (double)n);
    }

    public sealed class Spectrum(double[] power, double binHz)
    {
        public double BinHz { get; } = binHz;
        private double Total => power.Sum();

        /// <summary>Share of the energy between <paramref name="loHz"/> and <paramref name="hiHz"/>.</summary>
        public double Share(double loHz, double hiHz)
        {
            double band = 0;
            for (int k = 0; k < power.Length; k++)
            {
                double f = k * BinHz;
                if (f >= loHz && f < hiHz) band += power[k];
            }
            return band / Total;
        }

        /// <summary>
        /// Spectral flatness between <paramref name="loHz"/> and <paramref name="hiHz"/>: the geometric mean of
        /// the power over its mean, near 0.5 for white noise (a periodogram's own scatter), near 0 for a few tones.
        /// </summary>
        public double Flatness(double loHz, double hiHz)
        {
            double logSum = 0, sum = 0;
            int n = 0;
            for (int k = 0; k < power.Length; k++)
            {
                double f = k * BinHz;
                if (f < loHz || f >= hiHz) continue;
                logSum += Math.Log(Math.Max(power[k], 1e-30));
                sum += power[k];
                n++;
            }
            return n == 0 || sum <= 0 ? 0 : Math.Exp(logSum / n) / (sum / n);
        }

        public double CentroidHz()
        {
            double w = 0;
            for (int k = 0; k < power.Length; k++) w += k * BinHz * power[k];
            return w / Total;
        }

        /// <summary>
        /// Share of the energy held by the <paramref name="lines"/> strongest narrow peaks (each ± <paramref name="halfWidthHz"/>):
        /// near 1 for a sound made of a few decaying sines, small for band noise.
        /// </summary>
        public double LineShare(int lines, double halfWidthHz = 60)
        {
            var taken = new bool[power.Length];
            int half = Math.Max(1, (int)Math.Round(halfWidthHz / BinHz));
            double held = 0;
            for (int l = 0; l < lines; l++)
            {
                int best = -1;
                for (int k = 0; k < power.Length; k++) if (!taken[k] && (best < 0 || power[k] > power[best])) best = k;
                if (best < 0) break;
                for (int k = Math.Max(0, best - half); k <= Math.Min(power.Length - 1, best + half); k++)
                {
                    if (taken[k]) continue;
                    taken[k] = true;
                    held += power[k];
                }
            }
            return held / Total;
        }
    }

    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double a = -2 * Math.PI / len;
            double wr = Math.Cos(a), wi = Math.Sin(a);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int p = i + k, q = p + len / 2;
                    double tr = re[q] * cr - im[q] * ci, ti = re[q] * ci + im[q] * cr;
                    re[q] = re[p] - tr;
                    im[q] = im[p] - ti;
                    re[p] += tr;
                    im[p] += ti;
                    (cr, ci) = (cr * wr - ci * wi, cr * wi + ci * wr);
                }
            }
        }
    }
}
