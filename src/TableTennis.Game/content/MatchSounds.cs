using TableTennis.Engine.Audio;
using static TableTennis.Game.Content.SynthKit;

namespace TableTennis.Game.Content;

/// <summary>
/// The match's sound effects, made from code at first use: the ball on the table and on the floor, the bat
/// striking, the swish of spin taking effect and the crowd's applause. The ball's sounds are mono 44.1 kHz
/// (a ball's click reaches past 11 kHz), the crowd 22.05 kHz. Each holds several takes (other noise, a few
/// per cent on pitch and decay), one of which sounds at each play, so that a long rally never repeats one
/// sample like a machine; the ball's sounds also have softer takes, duller and a little quieter, which a
/// slow contact sounds. Every clip is made as loud as the hardest contact: a play turns it down by how hard
/// its contact was.
/// </summary>
public sealed class MatchSounds
{
    /// <summary>The ball's sounds' rate.</summary>
    public const int SampleRate = 44100;

    /// <summary>The applause's rate: hands carry nothing the higher rate would keep.</summary>
    public const int CrowdSampleRate = 22050;

    // Loudness of the loudest 50 ms of a full take, in dB below full scale: the hardest contact's. The bat is
    // a little louder than the table, the floor under it; the spin's swish sits under the bounce it follows,
    // and the crowd under both.
    private const float BounceLoudness = -22f;
    private const float StrikeLoudness = -17f;
    private const float FloorLoudness = -23f;
    private const float SwishLoudness = -25f;
    private const float ApplauseLoudness = -23f;
    private const float SoftTake = -3f;
    private const float MaxPeak = 0.9f;

    private static readonly Lazy<MatchSounds> SharedSounds = new(() => new MatchSounds());

    private MatchSounds()
    {
        TableBounce = Takes("table_bounce", seed: 11, count: 7, soft: 3, Bounce);
        Racket = Takes("racket", seed: 23, count: 7, soft: 3, Strike);
        FloorBounce = Takes("floor_bounce", seed: 29, count: 5, soft: 2, Floor);
        Spin = Takes("spin", seed: 37, count: 3, soft: 0, (n, p, d, _) => SpinSwish(n, p, d));
        Applause = Takes("applause", seed: 53, count: 2, soft: 0, (n, p, _, _) => Crowd(n, p), CrowdSampleRate);
    }

    /// <summary>The clips are generated once per process and shared; nothing writes to them.</summary>
    public static MatchSounds Shared => SharedSounds.Value;

    /// <summary>The ball on the table: a short, bright, broadband click.</summary>
    public AudioClip TableBounce { get; }

    /// <summary>The bat striking the ball (strokes, serves, machine shots): the blade's two notes, "tock", under the ball's click.</summary>
    public AudioClip Racket { get; }

    /// <summary>The ball on the floor: duller and lower than on the table.</summary>
    public AudioClip FloorBounce { get; }

    /// <summary>Spin taking effect at a bounce: the bounce itself, then a rising swish.</summary>
    public AudioClip Spin { get; }

    /// <summary>The crowd after the player's point.</summary>
    public AudioClip Applause { get; }

    public IEnumerable<AudioClip> All => [TableBounce, Racket, FloorBounce, Spin, Applause];

    private delegate float[] Voice(Noise noise, float pitch, float decay, bool soft);

    /// <summary>
    /// <paramref name="count"/> takes of one voice, each with its own noise and a few per cent on pitch and
    /// decay; the last <paramref name="soft"/> of them are the softer touch, made for slow contacts.
    /// </summary>
    private static AudioClip Takes(string name, uint seed, int count, int soft, Voice voice, int rate = SampleRate)
    {
        var vary = new Noise(seed);
        var takes = new List<AudioClip>();
        for (int k = 0; k < count; k++)
        {
            float pitch = vary.Range(0.96f, 1.04f), decay = vary.Range(0.92f, 1.08f);
            var noise = new Noise(Mixed(seed, (uint)k));
            bool isSoft = k >= count - soft;
            float strength = soft == 0 ? 1f : isSoft ? Match.ContactLoudness.SoftTakeStrength : Match.ContactLoudness.FullTakeStrength;
            takes.Add(new AudioClip(name, voice(noise, pitch, decay, isSoft), rate, strength));
        }
        return AudioClip.WithTakes(name, takes);
    }

    /// <summary>A seed for take <paramref name="k"/> of a voice: nearby seeds give the small noise correlated first draws, so they are mixed well.</summary>
    private static uint Mixed(uint seed, uint k)
    {
        uint h = seed * 0x9E3779B9u ^ (k + 1u) * 0x85EBCA6Bu;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return h;
    }

    // A ball on a table: the hard shell meets the hard top for well under a millisecond, so the sound starts
    // as a sharp, broadband impulse (2 kHz up to past 12 kHz), the shell's own modes from 6 kHz ring on for
    // a few milliseconds, and the top under it carries a band near 3 kHz a little longer: gone by 20-30 ms.
    private static float[] Bounce(Noise noise, float pitch, float decay, bool soft)
    {
        var s = new float[Samples(0.05f, SampleRate)];
        // A slower ball presses in longer: its impulse is a little longer and darker, its shell rings less.
        Impulse(s, ref noise, rise: soft ? 0.0003f : 0.00012f, tau: (soft ? 0.0009f : 0.0006f) * decay, lowHz: 1800f, highHz: soft ? 8000f : 14000f, level: 0.6f);
        Shell(s, ref noise, pitch, rise: soft ? 0.0003f : 0.00012f, tau: 0.0025f * decay, level: soft ? 0.1f : 0.22f);
        Band(s, ref noise, centre: 3200f * pitch * (soft ? 0.9f : 1f), q: 1.2f, rise: 0.0002f, tau: 0.0045f * decay, level: 0.45f);
        Finish(s, BounceLoudness + (soft ? SoftTake : 0f), SampleRate);
        return s;
    }

    // The bat: the blade's two lowest modes (near 1 and 1.8 kHz) sound the "tock", started over the rubber's
    // longer contact (about a millisecond) and ringing 40-60 ms; the ball's click rides quieter on top.
    private static float[] Strike(Noise noise, float pitch, float decay, bool soft)
    {
        var s = new float[Samples(0.08f, SampleRate)];
        float phase1 = noise.Range(0f, 2f * MathF.PI), phase2 = noise.Range(0f, 2f * MathF.PI);
        // Where on the blade the ball lands moves the notes a little and shares the sound between them.
        float f1 = 1020f * pitch * noise.Range(0.95f, 1.05f), f2 = 1790f * pitch * noise.Range(0.95f, 1.05f);
        float rise = soft ? 0.0014f : 0.001f;
        // A soft touch excites the higher mode less.
        float a2 = (soft ? 0.35f : 0.6f) * noise.Range(0.7f, 1.4f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = Rise(t, rise);
            s[i] = env * (MathF.Sin(2f * MathF.PI * f1 * t + phase1) * MathF.Exp(-t / (0.0085f * decay))
                + a2 * MathF.Sin(2f * MathF.PI * f2 * t + phase2) * MathF.Exp(-t / (0.0055f * decay)));
        }
        Band(s, ref noise, centre: 1400f * pitch, q: 0.9f, rise: rise, tau: 0.004f * decay, level: 0.25f);
        Impulse(s, ref noise, rise: 0.0002f, tau: 0.0005f, lowHz: 2000f, highHz: 12000f, level: soft ? 0.3f : 0.6f);
        Shell(s, ref noise, pitch, rise: 0.0002f, tau: 0.0018f, level: soft ? 0.08f : 0.18f);
        Finish(s, StrikeLoudness + (soft ? SoftTake : 0f), SampleRate);
        return s;
    }

    // The floor gives way more than the table and is heard from further off: a lower, duller knock.
    private static float[] Floor(Noise noise, float pitch, float decay, bool soft)
    {
        var s = new float[Samples(0.06f, SampleRate)];
        Impulse(s, ref noise, rise: 0.0004f, tau: (soft ? 0.0014f : 0.001f) * decay, lowHz: 500f, highHz: soft ? 2500f : 3500f, level: 1f);
        Band(s, ref noise, centre: 900f * pitch, q: 1.1f, rise: 0.0005f, tau: 0.006f * decay, level: 0.6f);
        Shell(s, ref noise, pitch, rise: 0.0004f, tau: 0.0012f, level: 0.02f);
        Finish(s, FloorLoudness + (soft ? SoftTake : 0f), SampleRate);
        return s;
    }

    private static float Rise(float t, float rise) => t < rise ? 0.5f - 0.5f * MathF.Cos(MathF.PI * t / rise) : 1f;

    /// <summary>Adds white noise under a fast rise and fall, kept to a band by a high and a low pass: the moment of contact.</summary>
    private static void Impulse(float[] s, ref Noise noise, float rise, float tau, float lowHz, float highHz, float level)
    {
        var hp1 = Biquad.HighPass(lowHz, 0.7f, SampleRate);
        var hp2 = Biquad.HighPass(lowHz, 0.7f, SampleRate);
        var lp = Biquad.LowPass(highHz, 0.7f, SampleRate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = Rise(t, rise) * MathF.Exp(-MathF.Max(0f, t - rise) / tau);
            s[i] += level * lp.Next(hp2.Next(hp1.Next(noise.Next() * env)));
        }
    }

    /// <summary>Adds the ball shell's modes: a few partials from 6 kHz to 12 kHz, each decaying fast, the higher ones faster.</summary>
    private static void Shell(float[] s, ref Noise noise, float pitch, float rise, float tau, float level)
    {
        float[] modes = [6100f, 7450f, 8800f, 10300f, 11800f];
        foreach (float m in modes)
        {
            float f = m * pitch * noise.Range(0.98f, 1.02f);
            float phase = noise.Range(0f, 2f * MathF.PI);
            float a = level * noise.Range(0.6f, 1f) * 6100f / m;
            float mt = tau * 6100f / m;
            for (int i = 0; i < s.Length; i++)
            {
                float t = i / (float)SampleRate;
                s[i] += a * Rise(t, rise) * MathF.Exp(-t / mt) * MathF.Sin(2f * MathF.PI * f * t + phase);
            }
        }
    }

    /// <summary>Adds band-passed noise under a rise and an exponential fall: what the surface carries on with.</summary>
    private static void Band(float[] s, ref Noise noise, float centre, float q, float rise, float tau, float level)
    {
        var band = Biquad.BandPass(centre, q, SampleRate);
        var band2 = Biquad.BandPass(centre, q, SampleRate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = Rise(t, rise) * MathF.Exp(-t / tau);
            s[i] += level * 3f * env * band2.Next(band.Next(noise.Next()));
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
        SetLoudness(swish, SwishLoudness, SampleRate);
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
        var s = new float[Samples(seconds, CrowdSampleRate)];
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
                Clap(s, ref noise, Samples(t, CrowdSampleRate), length, centre * noise.Range(0.95f, 1.05f), level);
                float slowing = t > fadeFrom ? 1f + 0.25f * (t - fadeFrom) / (seconds - fadeFrom) : 1f;
                t += slowing / rate * noise.Range(0.7f, 1.3f);
            }
        }
        Room(s);
        FadeOut(s, 0.15f, CrowdSampleRate);
        SetLoudness(s, ApplauseLoudness, CrowdSampleRate);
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
        int n = Math.Min(Samples(length, CrowdSampleRate), s.Length - at);
        var band = Biquad.BandPass(centre, 1.4f, CrowdSampleRate);
        float tau = length / 2.5f;
        for (int j = 0; j < n; j++)
        {
            float t = j / (float)CrowdSampleRate;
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
            int d = Samples(delay, CrowdSampleRate);
            var damp = Biquad.LowPass(3500f, 0.7f, CrowdSampleRate);
            for (int i = 0; i < s.Length; i++)
            {
                line[i] = s[i] + (i >= d ? 0.78f * damp.Next(line[i - d]) : 0f);
                wet[i] += line[i] / delays.Length;
            }
        }
        for (int i = 0; i < s.Length; i++) s[i] += 0.9f * wet[i];
    }

    private static void Finish(float[] s, float loudnessDb, int rate)
    {
        RemoveDc(s);
        FadeOut(s, 0.004f, rate);
        SetLoudness(s, loudnessDb, rate);
    }

    /// <summary>Sets the loudness (the loudest 50 ms) to <paramref name="db"/>, keeping the peak under the limit.</summary>
    private static void SetLoudness(float[] s, float db, int rate)
    {
        SynthKit.SetLoudness(s, db, rate);
        LimitPeak(s);
    }

    private static void LimitPeak(float[] s)
    {
        float peak = 0f;
        foreach (float v in s) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > MaxPeak) Normalise(s, MaxPeak);
    }
}
