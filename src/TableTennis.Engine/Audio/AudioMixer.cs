namespace TableTennis.Engine.Audio;

/// <summary>
/// Mixes what the sources play into one mono stream at <see cref="Rate"/>: each play is a voice with its
/// own gain; a stopped or cut voice fades out over its source's fade instead of ending dead (a step to
/// silence is a click), and a change of volume glides over a few milliseconds for the same reason. The
/// sound device's thread and the game's thread may both call it: every operation holds one lock for the
/// short time it takes.
/// </summary>
public sealed class AudioMixer
{
    public const int Rate = 44100;

    /// <summary>A change of volume takes this long from silence to full (less for a smaller change).</summary>
    public const float GainGlideSeconds = 0.005f;

    private const float GainStep = 1f / (GainGlideSeconds * Rate);

    private readonly object _gate = new();
    private Voice[] _voices = new Voice[16];
    private int _count;
    private long _nextId = 1;
    private float[] _scratch = new float[1024];

    /// <summary>What one voice added to a stretch of the mix, from the stretch's start.</summary>
    public delegate void RenderedHandler(long voice, ReadOnlySpan<float> samples);

    /// <summary>Told what each voice added to every stretch it mixed, for a recording that keeps each sound apart; null in play.</summary>
    public RenderedHandler? VoiceRendered { get; set; }

    /// <summary>
    /// Starts <paramref name="take"/> for <paramref name="source"/> at <paramref name="gain"/>; whatever the
    /// source was sounding starts its fade. Returns the new voice's id.
    /// </summary>
    public long Start(AudioSource source, AudioClip take, float gain, bool loop)
    {
        lock (_gate)
        {
            FadeOutLocked(source);
            if (take.Samples.Length == 0) return 0;
            if (_count == _voices.Length) Array.Resize(ref _voices, _count * 2);
            long id = _nextId++;
            _voices[_count++] = new Voice
            {
                Id = id,
                Source = source,
                Samples = take.Samples,
                Step = take.SampleRate / (double)Rate,
                Loop = loop,
                Gain = gain,
                Target = gain,
                Fade = 1f,
            };
            return id;
        }
    }

    /// <summary>Fades out whatever <paramref name="source"/> is sounding, over its fade.</summary>
    public void Stop(AudioSource source)
    {
        lock (_gate) FadeOutLocked(source);
    }

    /// <summary>Glides the gain of the source's sounding voice (not one fading out) to <paramref name="gain"/>.</summary>
    public void SetGain(AudioSource source, float gain)
    {
        lock (_gate)
        {
            for (int i = 0; i < _count; i++)
            {
                ref var v = ref _voices[i];
                if (ReferenceEquals(v.Source, source) && v.FadeStep == 0f) v.Target = gain;
            }
        }
    }

    /// <summary>True while the source has a voice that is neither over nor fading out.</summary>
    public bool IsSounding(AudioSource source)
    {
        lock (_gate)
        {
            for (int i = 0; i < _count; i++)
            {
                if (ReferenceEquals(_voices[i].Source, source) && _voices[i].FadeStep == 0f) return true;
            }
            return false;
        }
    }

    /// <summary>Voices still adding to the mix, those fading out included.</summary>
    public int VoiceCount
    {
        get
        {
            lock (_gate) return _count;
        }
    }

    /// <summary>Fills <paramref name="output"/> with the next stretch of the mix, kept within [-1, 1].</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (_gate)
        {
            if (_scratch.Length < output.Length) _scratch = new float[output.Length];
            var scratch = _scratch.AsSpan(0, output.Length);
            for (int i = 0; i < _count;)
            {
                bool goes = Render(ref _voices[i], scratch, out int written);
                for (int k = 0; k < written; k++) output[k] += scratch[k];
                VoiceRendered?.Invoke(_voices[i].Id, scratch[..written]);
                if (goes) RemoveAt(i);
                else i++;
            }
        }
        for (int k = 0; k < output.Length; k++) output[k] = Math.Clamp(output[k], -1f, 1f);
    }

    private void FadeOutLocked(AudioSource source)
    {
        float step = 1f / MathF.Max(1f, source.FadeSeconds * Rate);
        for (int i = 0; i < _count; i++)
        {
            ref var v = ref _voices[i];
            if (!ReferenceEquals(v.Source, source) || v.FadeStep != 0f) continue;
            // A sound not yet heard at all is simply dropped: it has nothing to fade, and two onsets would double.
            v.FadeStep = v.Position == 0 ? 1f : step;
        }
    }

    /// <summary>Writes the voice's next samples (gain and fade applied); true when the voice is over.</summary>
    private static bool Render(ref Voice v, Span<float> into, out int written)
    {
        var s = v.Samples;
        int n = s.Length;
        written = 0;
        for (int k = 0; k < into.Length; k++)
        {
            if (v.Position >= n)
            {
                if (!v.Loop) return true;
                v.Position -= n;
            }
            int i0 = (int)v.Position;
            float frac = (float)(v.Position - i0);
            // A loop reads on round its start; a single play ends on its last sample.
            float next = i0 + 1 < n ? s[i0 + 1] : v.Loop ? s[0] : 0f;
            float sample = s[i0] + (next - s[i0]) * frac;
            if (v.Gain != v.Target) v.Gain = v.Target > v.Gain ? MathF.Min(v.Target, v.Gain + GainStep) : MathF.Max(v.Target, v.Gain - GainStep);
            if (v.FadeStep > 0f)
            {
                v.Fade -= v.FadeStep;
                if (v.Fade <= 0f) return true;
            }
            into[k] = sample * v.Gain * v.Fade;
            written = k + 1;
            v.Position += v.Step;
        }
        return false;
    }

    private void RemoveAt(int i)
    {
        _voices[i] = _voices[--_count];
        _voices[_count] = default;
    }

    private struct Voice
    {
        public long Id;
        public AudioSource Source;
        public float[] Samples;
        public double Position;
        public double Step;
        public bool Loop;
        public float Gain;
        public float Target;
        public float Fade;
        public float FadeStep;
    }
}
