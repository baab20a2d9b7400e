namespace TableTennis.Game.Content;

/// <summary>The small kit the generated sounds and the menu music are built from: noise, filters, levels.</summary>
internal static class SynthKit
{
    public static int Samples(float seconds, int sampleRate) => (int)MathF.Round(seconds * sampleRate);

    /// <summary>Scales the samples so that their peak is <paramref name="peak"/>.</summary>
    public static void Normalise(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    /// <summary>Sets the RMS level of the loudest 50 ms to <paramref name="db"/> below full scale: how loud a sound is heard.</summary>
    public static void SetLoudness(float[] s, float db, int sampleRate)
    {
        int w = Math.Min(s.Length, Samples(0.05f, sampleRate));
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
    }

    /// <summary>A linear fade to silence over the last <paramref name="seconds"/>, so a clip never ends on a click.</summary>
    public static void FadeOut(float[] samples, float seconds, int sampleRate)
    {
        int n = Math.Min(samples.Length, Samples(seconds, sampleRate));
        for (int i = 0; i < n; i++) samples[samples.Length - 1 - i] *= i / (float)n;
    }

    /// <summary>Removes the clip's mean, so that it carries no DC offset.</summary>
    public static void RemoveDc(float[] samples)
    {
        double sum = 0;
        foreach (float s in samples) sum += s;
        float mean = (float)(sum / samples.Length);
        for (int i = 0; i < samples.Length; i++) samples[i] -= mean;
    }

    /// <summary>Small fixed-seed noise (xorshift): every sound comes out the same on every run.</summary>
    public struct Noise(uint seed)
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

        /// <summary>Uniform in [<paramref name="lo"/>, <paramref name="hi"/>).</summary>
        public float Range(float lo, float hi) => lo + (hi - lo) * Unit();
    }

    /// <summary>A two-pole filter section (the common audio-cookbook forms), run sample by sample.</summary>
    public struct Biquad
    {
        private float _b0, _b1, _b2, _a1, _a2;
        private float _x1, _x2, _y1, _y2;

        /// <summary>Band-pass with 0 dB at <paramref name="hz"/>; <paramref name="q"/> sets how narrow.</summary>
        public static Biquad BandPass(float hz, float q, int sampleRate)
        {
            var (cos, alpha) = Angles(hz, q, sampleRate);
            return Make(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
        }

        public static Biquad LowPass(float hz, float q, int sampleRate)
        {
            var (cos, alpha) = Angles(hz, q, sampleRate);
            return Make((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
        }

        public static Biquad HighPass(float hz, float q, int sampleRate)
        {
            var (cos, alpha) = Angles(hz, q, sampleRate);
            return Make((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
        }

        /// <summary>Moves the centre of a band-pass without clearing what it is ringing with (for sweeps).</summary>
        public void TuneBandPass(float hz, float q, int sampleRate)
        {
            var (cos, alpha) = Angles(hz, q, sampleRate);
            float a0 = 1f + alpha;
            _b0 = alpha / a0;
            _b1 = 0f;
            _b2 = -alpha / a0;
            _a1 = -2f * cos / a0;
            _a2 = (1f - alpha) / a0;
        }

        public float Next(float x)
        {
            float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }

        private static (float Cos, float Alpha) Angles(float hz, float q, int sampleRate)
        {
            float w = 2f * MathF.PI * Math.Clamp(hz, 10f, sampleRate * 0.45f) / sampleRate;
            return (MathF.Cos(w), MathF.Sin(w) / (2f * q));
        }

        private static Biquad Make(float b0, float b1, float b2, float a0, float a1, float a2) =>
            new() { _b0 = b0 / a0, _b1 = b1 / a0, _b2 = b2 / a0, _a1 = a1 / a0, _a2 = a2 / a0 };
    }
}
