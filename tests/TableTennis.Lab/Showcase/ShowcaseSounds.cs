/*
 * Fills a new float buffer with decaying sine waves on each call and wraps it in a clip at the
 * shared sample rate, so no audio files are needed.
 */
using TableTennis.Engine.Audio;

namespace TableTennis.Lab;

/// <summary>The showcase's sounds, made in code: a button blip and a short looping arpeggio.</summary>
internal static class ShowcaseSounds
{
    public const int SampleRate = 22050;

    public static AudioClip Blip()
    {
        int n = SampleRate * 6 / 100;
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            // Because f itself grows with t inside the sine, the heard pitch climbs twice as fast,
            // from 880 to about 2680 Hz over the 0.06 s.
            float f = 880f + 900f * t / 0.06f;
            s[i] = 0.5f * MathF.Sin(2f * MathF.PI * f * t) * MathF.Exp(-t * 60f);
        }
        return new AudioClip("showcase_blip", s, SampleRate);
    }

    /// <summary>Four bars of plucked chord notes; every note has died away before the loop comes round.</summary>
    public static AudioClip Loop()
    {
        float[] notes = { 261.63f, 329.63f, 392.00f, 523.25f, 220.00f, 261.63f, 329.63f, 440.00f, 174.61f, 220.00f, 261.63f, 349.23f, 196.00f, 246.94f, 293.66f, 392.00f };
        const float step = 0.25f;
        int total = (int)(notes.Length * step * SampleRate);
        var s = new float[total];
        for (int k = 0; k < notes.Length; k++)
        {
            int start = (int)(k * step * SampleRate);
            // A step is 5512.5 samples, cut to 5512, so notes never overlap and the last ends at
            // 88199, inside the 88200-sample buffer.
            int len = (int)(step * SampleRate);
            for (int i = 0; i < len; i++)
            {
                float t = i / (float)SampleRate;
                // The ramp reaches full level after 2.5 ms; starting from zero avoids a click.
                float env = MathF.Exp(-t * 9f) * MathF.Min(1f, t * 400f);
                float v = MathF.Sin(2f * MathF.PI * notes[k] * t) + 0.3f * MathF.Sin(4f * MathF.PI * notes[k] * t);
                s[start + i] += 0.25f * env * v;
            }
        }
        return new AudioClip("showcase_loop", s, SampleRate);
    }
}
