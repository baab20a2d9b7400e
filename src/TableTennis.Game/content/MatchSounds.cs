using TableTennis.Engine.Audio;
using static TableTennis.Game.Content.SynthKit;

namespace TableTennis.Game.Content;

/// <summary>
/// The match's sound effects, made from code at first use: the ball on the table, the bat striking, the
/// swish of spin taking effect and the crowd's applause. Each is mono 22.05 kHz and holds several takes
/// (other noise, a few per cent on pitch and decay; the ball sounds also softer takes), one of which sounds
/// at each play, so that a long rally never repeats one sample like a machine.
/// </summary>
public sealed class MatchSounds
{
    public const int SampleRate = 22050;

    // Loudness of the loudest 50 ms of a take, in dB below full scale. The bat is a little louder than the
    // table; the spin's swish sits under the bounce it follows, and the crowd under both.
    private const float BounceLoudness = -20f;
    private const float StrikeLoudness = -18f;
    private const float SwishLoudness = -24f;
    private const float ApplauseLoudness = -22f;
    private const float SoftTake = -6f;
    private const float MaxPeak = 0.9f;

    private static readonly Lazy<MatchSounds> SharedSounds = new(() => new MatchSounds());

    private MatchSounds()
    {
        TableBounce = Takes("table_bounce", seed: 11, count: 6, soft: 2, Bounce);
        Racket = Takes("racket", seed: 23, count: 6, soft: 2, Strike);
        Spin = Takes("spin", seed: 37, count: 3, soft: 0, (n, p, d, _) => SpinSwish(n, p, d));
        Applause = Takes("applause", seed: 53, count: 2, soft: 0, (n, p, _, _) => Crowd(n, p));
    }

    /// <summary>The clips are generated once per process and shared; nothing writes to them.</summary>
    public static MatchSounds Shared => SharedSounds.Value;

    /// <summary>The ball on the table: a short, dry, bright click.</summary>
    public AudioClip TableBounce { get; }

    /// <summary>The bat striking the ball (strokes, serves, machine shots): lower and woodier than the table.</summary>
    public AudioClip Racket { get; }

    /// <summary>Spin taking effect at a bounce: the bounce itself, then a rising swish.</summary>
    public AudioClip Spin { get; }

    /// <summary>The crowd after the player's point.</summary>
    public AudioClip Applause { get; }

    public IEnumerable<AudioClip> All => [TableBounce, Racket, Spin, Applause];

    private delegate float[] Voice(Noise noise, float pitch, float decay, bool soft);

    /// <summary>
    /// <paramref name="count"/> takes of one voice, each with its own noise and a few per cent on pitch and
    /// decay; the last <paramref name="soft"/> of them are the softer touch. The caller has one clip for every
    /// hit, so a soft one comes by chance.
    /// </summary>
    private static AudioClip Takes(string name, uint seed, int count, int soft, Voice voice)
    {
        var vary = new Noise(seed);
        var takes = new List<AudioClip>();
        for (int k = 0; k < count; k++)
        {
            float pitch = vary.Range(0.96f, 1.04f), decay = vary.Range(0.92f, 1.08f);
            var noise = new Noise(seed * 7919u + (uint)k * 104729u);
            takes.Add(new AudioClip(name, voice(noise, pitch, decay, k >= count - soft), SampleRate));
        }
        return AudioClip.WithTakes(name, takes);
    }

    // A ball on a table: noise through a band around 3 kHz, up in about a millisecond and some 60 dB down by 40 ms, with
    // the faint ring of the ball's shell just above it.
    private static float[] Bounce(Noise noise, float pitch, float decay, bool soft)
    {
        var s = new float[Samples(0.06f, SampleRate)];
        float centre = 3000f * pitch * (soft ? 0.88f : 1f);
        float tau = 0.0055f * decay * (soft ? 1.15f : 1f);
        Impact(s, ref noise, centre, q: 1.3f, attack: 0.0012f, tau, ringHz: centre * 1.21f, ring: 0.05f);
        Finish(s, BounceLoudness + (soft ? SoftTake : 0f));
        return s;
    }

    // The bat: a band near 1.5 kHz, narrower (the blade's wood), about 60 ms long, with a faint body note under it.
    private static float[] Strike(Noise noise, float pitch, float decay, bool soft)
    {
        var s = new float[Samples(0.085f, SampleRate)];
        float centre = 1500f * pitch * (soft ? 0.9f : 1f);
        float tau = 0.0085f * decay * (soft ? 1.2f : 1f);
        Impact(s, ref noise, centre, q: 1.7f, attack: 0.001f, tau, ringHz: centre * 0.62f, ring: 0.04f);
        Finish(s, StrikeLoudness + (soft ? SoftTake : 0f));
        return s;
    }

    /// <summary>Adds one contact: band-passed noise under a fast rise and an exponential fall, and a faint decaying partial.</summary>
    private static void Impact(float[] s, ref Noise noise, float centre, float q, float attack, float tau, float ringHz, float ring)
    {
        var band = Biquad.BandPass(centre, q, SampleRate);
        // Two sections in a row: the band's skirts fall steeply enough that the low end stays quiet.
        var band2 = Biquad.BandPass(centre, q, SampleRate);
        float phase = noise.Range(0f, 2f * MathF.PI);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = t < attack ? 0.5f - 0.5f * MathF.Cos(MathF.PI * t / attack) : MathF.Exp(-(t - attack) / tau);
            float v = band2.Next(band.Next(noise.Next())) * 3f;
            float partial = ring * MathF.Sin(2f * MathF.PI * ringHz * t + phase) * MathF.Exp(-t / (tau * 1.5f)) * MathF.Min(1f, t / attack);
            s[i] = v * env + partial;
        }
    }

    // The bounce the spin comes out of, then noise through a resonance that sweeps upwards, swelling and fading.
    private static float[] SpinSwish(Noise noise, float pitch, float decay)
    {
        var s = new float[Samples(0.32f, SampleRate)];
        var bounce = Bounce(noise, pitch, decay, soft: false);
        var swish = new float[s.Length];
        var band = Biquad.BandPass(700f, 1.6f, SampleRate);
        const float start = 0.012f;
        float span = s.Length / (float)SampleRate - start;
        for (int i = 0; i < swish.Length; i++)
        {
            float p = (i / (float)SampleRate - start) / span;
            if (p <= 0f) continue;
            band.TuneBandPass(pitch * (700f + 2300f * p * p), 1.6f, SampleRate);
            float shape = MathF.Sin(MathF.PI * MathF.Pow(p, 0.6f));
            swish[i] = band.Next(noise.Next()) * shape * shape;
        }
        SetLoudness(swish, SwishLoudness);
        for (int i = 0; i < s.Length; i++) s[i] = swish[i] + (i < bounce.Length ? bounce[i] : 0f);
        FadeOut(s, 0.01f, SampleRate);
        LimitPeak(s);
        return s;
    }

    // About 25 people clapping, each at their own pace and pitch, joining in over the first third of a second
    // and easing off over a long fade; a little room sound joins their claps together.
    private static float[] Crowd(Noise noise, float pitch)
    {
        const float seconds = 2.8f, swell = 0.3f, fadeFrom = 0.9f;
        var s = new float[Samples(seconds, SampleRate)];
        for (int c = 0; c < 25; c++)
        {
            float rate = noise.Range(3f, 5f);
            float centre = pitch * noise.Range(800f, 2500f);
            float gain = noise.Range(0.5f, 1f);
            float t = noise.Range(0f, swell);
            // Tired hands slow down a little as the applause dies away.
            while (t < seconds)
            {
                float length = noise.Range(0.008f, 0.015f);
                float level = gain * noise.Range(0.7f, 1f) * CrowdEnvelope(t, seconds, swell, fadeFrom);
                Clap(s, ref noise, Samples(t, SampleRate), length, centre * noise.Range(0.95f, 1.05f), level);
                float slowing = t > fadeFrom ? 1f + 0.25f * (t - fadeFrom) / (seconds - fadeFrom) : 1f;
                t += slowing / rate * noise.Range(0.7f, 1.3f);
            }
        }
        Room(s);
        FadeOut(s, 0.15f, SampleRate);
        SetLoudness(s, ApplauseLoudness);
        return s;
    }

    private static float CrowdEnvelope(float t, float seconds, float swell, float fadeFrom)
    {
        float up = MathF.Min(1f, 0.35f + 0.65f * t / swell);
        if (t <= fadeFrom) return up;
        float p = (t - fadeFrom) / (seconds - fadeFrom);
        return up * MathF.Pow(1f - p, 1.6f);
    }

    /// <summary>One clap: 8-15 ms of band-passed noise with a sharp front.</summary>
    private static void Clap(float[] s, ref Noise noise, int at, float length, float centre, float level)
    {
        int n = Math.Min(Samples(length, SampleRate), s.Length - at);
        var band = Biquad.BandPass(centre, 1.4f, SampleRate);
        float tau = length / 2.5f;
        for (int j = 0; j < n; j++)
        {
            float t = j / (float)SampleRate;
            float env = MathF.Min(1f, t / 0.0006f) * MathF.Exp(-t / tau);
            s[at + j] += level * env * band.Next(noise.Next());
        }
    }

    /// <summary>The hall: a few feedback echoes of different lengths, mixed in under the dry claps and darker than them.</summary>
    private static void Room(float[] s)
    {
        float[] delays = [0.0437f, 0.0533f, 0.0617f, 0.0719f, 0.0797f];
        var wet = new float[s.Length];
        var line = new float[s.Length];
        foreach (float delay in delays)
        {
            int d = Samples(delay, SampleRate);
            var damp = Biquad.LowPass(3500f, 0.7f, SampleRate);
            for (int i = 0; i < s.Length; i++)
            {
                line[i] = s[i] + (i >= d ? 0.78f * damp.Next(line[i - d]) : 0f);
                wet[i] += line[i] / delays.Length;
            }
        }
        for (int i = 0; i < s.Length; i++) s[i] += 0.9f * wet[i];
    }

    private static void Finish(float[] s, float loudnessDb)
    {
        FadeOut(s, 0.004f, SampleRate);
        SetLoudness(s, loudnessDb);
    }

    /// <summary>Sets the RMS level of the loudest 50 ms to <paramref name="db"/> below full scale, keeping the peak under the limit.</summary>
    private static void SetLoudness(float[] s, float db)
    {
        int w = Math.Min(s.Length, Samples(0.05f, SampleRate));
        double sum = 0, best = 0;
        for (int i = 0; i < s.Length; i++)
        {
            sum += (double)s[i] * s[i];
            if (i >= w) sum -= (double)s[i - w] * s[i - w];
            best = Math.Max(best, sum);
        }
        float now = (float)Math.Sqrt(best / w);
        if (now <= 0f) return;
        float k = MathF.Pow(10f, db / 20f) / now;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        LimitPeak(s);
    }

    private static void LimitPeak(float[] s)
    {
        float peak = 0f;
        foreach (float v in s) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > MaxPeak) Normalise(s, MaxPeak);
    }
}
