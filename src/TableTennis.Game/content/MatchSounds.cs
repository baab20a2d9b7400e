using TableTennis.Engine.Audio;

namespace TableTennis.Game.Content;

/// <summary>
/// The match's sound effects, made from code at first use: the ball on the table, the bat striking, the
/// swish of spin taking effect and the crowd's applause. Each is mono 22.05 kHz, peak-normalised below full scale.
/// </summary>
public sealed class MatchSounds
{
    public const int SampleRate = 22050;

    private static readonly Lazy<MatchSounds> SharedSounds = new(() => new MatchSounds());

    private MatchSounds()
    {
        TableBounce = Make("table_bounce", 0.09f, 0.8f, TableBounceAt, seed: 11);
        Racket = Make("racket", 0.12f, 0.85f, RacketAt, seed: 23);
        Spin = MakeSpin();
        Applause = MakeApplause();
    }

    /// <summary>The clips are generated once per process and shared; nothing writes to them.</summary>
    public static MatchSounds Shared => SharedSounds.Value;

    public AudioClip TableBounce { get; }
    public AudioClip Racket { get; }
    public AudioClip Spin { get; }
    public AudioClip Applause { get; }

    public IEnumerable<AudioClip> All => [TableBounce, Racket, Spin, Applause];

    // A hard, bright click: two high partials that die in a few milliseconds over a tiny noise burst.
    private static float TableBounceAt(float t, ref Noise noise)
    {
        float body = MathF.Sin(2f * MathF.PI * 1850f * t) + 0.6f * MathF.Sin(2f * MathF.PI * 3150f * t);
        float click = t < 0.003f ? noise.Next() * (1f - t / 0.003f) : 0f;
        return body * MathF.Exp(-t / 0.011f) + 0.8f * click;
    }

    // The bat's "tock": lower and a little longer than the table, with the wood's second partial.
    private static float RacketAt(float t, ref Noise noise)
    {
        float body = MathF.Sin(2f * MathF.PI * 820f * t) + 0.5f * MathF.Sin(2f * MathF.PI * 1370f * t + 0.7f);
        float click = t < 0.004f ? noise.Next() * (1f - t / 0.004f) : 0f;
        return body * MathF.Exp(-t / 0.02f) + 0.6f * click;
    }

    private delegate float Voice(float t, ref Noise noise);

    private static AudioClip Make(string name, float seconds, float peak, Voice voice, uint seed)
    {
        var noise = new Noise(seed);
        var samples = new float[(int)(seconds * SampleRate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = voice(i / (float)SampleRate, ref noise);
        FadeOut(samples, 0.01f);
        Normalise(samples, peak);
        return new AudioClip(name, samples, SampleRate);
    }

    // A swish: noise through a resonance that sweeps upwards, swelling and fading.
    private static AudioClip MakeSpin()
    {
        const float seconds = 0.3f;
        var noise = new Noise(37);
        var samples = new float[(int)(seconds * SampleRate)];
        float low = 0f, band = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float p = t / seconds;
            float centre = 500f + 2600f * p * p;
            float f = 2f * MathF.Sin(MathF.PI * centre / SampleRate);
            const float damping = 0.25f;
            float high = noise.Next() - low - damping * band;
            band += f * high;
            low += f * band;
            samples[i] = band * MathF.Sin(MathF.PI * p);
        }
        Normalise(samples, 0.6f);
        return new AudioClip("spin", samples, SampleRate);
    }

    // A small crowd: hundreds of short hand claps at random moments, swelling in and dying away.
    private static AudioClip MakeApplause()
    {
        const float seconds = 2.6f;
        var noise = new Noise(53);
        var samples = new float[(int)(seconds * SampleRate)];
        int clapLength = (int)(0.012f * SampleRate);
        int claps = (int)(seconds * 45f);
        for (int k = 0; k < claps; k++)
        {
            int start = (int)(noise.Unit() * (samples.Length - clapLength));
            float gain = 0.4f + 0.6f * noise.Unit();
            float prev = 0f;
            for (int j = 0; j < clapLength; j++)
            {
                // First difference of noise: a clap is bright, with little low end.
                float n = noise.Next();
                float v = (n - prev) * MathF.Exp(-j / (0.003f * SampleRate));
                prev = n;
                samples[start + j] += gain * v;
            }
        }
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float swell = MathF.Min(1f, t / 0.25f);
            float fade = t < 1.4f ? 1f : MathF.Max(0f, 1f - (t - 1.4f) / (seconds - 1.4f));
            samples[i] *= swell * fade * fade;
        }
        Normalise(samples, 0.7f);
        return new AudioClip("applause", samples, SampleRate);
    }

    private static void FadeOut(float[] samples, float seconds)
    {
        int n = Math.Min(samples.Length, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++) samples[samples.Length - 1 - i] *= i / (float)n;
    }

    private static void Normalise(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    /// <summary>Small fixed-seed noise (xorshift): the sounds come out the same on every run.</summary>
    private struct Noise(uint seed)
    {
        private uint _state = seed == 0 ? 1u : seed;

        /// <summary>White noise in [-1, 1].</summary>
        public float Next() => Unit() * 2f - 1f;

        /// <summary>Uniform in [0, 1).</summary>
        public float Unit()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) / 16777216f;
        }
    }
}
