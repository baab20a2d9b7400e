using TableTennis.Engine.Core;

namespace TableTennis.Engine.Audio;

/// <summary>One play as a recording heard it: what sounded, when, how loud, and what it added to the mix.</summary>
public sealed class HeardSound
{
    internal HeardSound(AudioSource source, AudioClip take, long start, float gain)
    {
        Source = source;
        SourceName = source.Name;
        Take = take;
        Start = start;
        Gain = gain;
    }

    public AudioSource Source { get; }

    /// <summary>The name of the source's object.</summary>
    public string SourceName { get; }

    public AudioClip Take { get; }
    public string ClipName => Take.Name;

    /// <summary>The sample of the recording it started at.</summary>
    public long Start { get; }

    /// <summary>The gain it started at: the source's volume, its kind's and the play's own.</summary>
    public float Gain { get; }

    /// <summary>The sample at which it was stopped or cut by the source's next sound and began to fade; null when it played out.</summary>
    public long? StoppedAt { get; internal set; }

    /// <summary>What it added to the mix, sample by sample from <see cref="Start"/>.</summary>
    public IReadOnlyList<float> Samples => _samples;

    internal readonly List<float> _samples = new();
}

/// <summary>
/// Plays nothing aloud but mixes what the game plays, through the same mixer as the sound device (the
/// sources' volumes, the plays' gains, fades at stops and cuts), into a recording that follows the host's
/// clock: a test hears a rally as a player would, sample by sample. Each play is kept apart as well.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Clock _clock;
    private readonly AudioMixer _mixer = new();
    private readonly KindVolumes _kinds = new();
    private readonly List<float> _recording = new();
    private readonly List<HeardSound> _heard = new();
    private readonly Dictionary<long, HeardSound> _byVoice = new();
    private readonly Dictionary<AudioSource, HeardSound> _sounding = new(ReferenceEqualityComparer.Instance);
    private readonly float[] _chunk = new float[512];

    public RecordingAudioBackend(Clock clock)
    {
        _clock = clock;
        _mixer.VoiceRendered = (voice, samples) =>
        {
            if (!_byVoice.TryGetValue(voice, out var heard)) return;
            foreach (float v in samples) heard._samples.Add(v);
        };
    }

    public int SampleRate => AudioMixer.Rate;

    /// <summary>The mix so far, from the host's start.</summary>
    public IReadOnlyList<float> Recording
    {
        get
        {
            CatchUp();
            return _recording;
        }
    }

    /// <summary>Every play so far, oldest first.</summary>
    public IReadOnlyList<HeardSound> Heard => _heard;

    public void SetKindVolume(AudioKind kind, float volume)
    {
        CatchUp();
        _kinds.Set(kind, volume);
        foreach (var source in _sounding.Keys)
        {
            if (source.Kind == kind) _mixer.SetGain(source, _kinds.ForPlay(source));
        }
    }

    public float KindVolume(AudioKind kind) => _kinds.Get(kind);

    public void Play(AudioSource source)
    {
        var take = source.Take ?? source.Clip;
        if (take is null) return;
        CatchUp();
        MarkStopped(source);
        float gain = _kinds.ForPlay(source);
        long id = _mixer.Start(source, take, gain, source.Loop);
        if (id == 0) return;
        var heard = new HeardSound(source, take, _recording.Count, gain);
        _heard.Add(heard);
        _byVoice[id] = heard;
        _sounding[source] = heard;
    }

    public void Stop(AudioSource source)
    {
        CatchUp();
        MarkStopped(source);
        _mixer.Stop(source);
    }

    public bool IsPlaying(AudioSource source)
    {
        CatchUp();
        return _mixer.IsSounding(source);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        CatchUp();
        _mixer.SetGain(source, volume * _kinds.Get(source.Kind) * source.PlayGain);
    }

    public void Update() => CatchUp();

    public void Dispose() => _sounding.Clear();

    private void MarkStopped(AudioSource source)
    {
        if (!_sounding.Remove(source, out var last)) return;
        if (_mixer.IsSounding(source)) last.StoppedAt = _recording.Count;
    }

    /// <summary>Mixes up to the host's present time.</summary>
    private void CatchUp()
    {
        long due = (long)Math.Round(_clock.TimePrecise * AudioMixer.Rate);
        while (_recording.Count < due)
        {
            int n = (int)Math.Min(_chunk.Length, due - _recording.Count);
            var part = _chunk.AsSpan(0, n);
            _mixer.Mix(part);
            foreach (float v in part) _recording.Add(v);
        }
    }
}
