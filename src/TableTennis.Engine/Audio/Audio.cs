using TableTennis.Engine.Core;

namespace TableTennis.Engine.Audio;

/// <summary>Mono PCM samples in [-1, 1], generated in code.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;
}

/// <summary>Plays clips for audio sources. A machine with no sound device gets <see cref="SilentAudioBackend"/>.</summary>
public interface IAudioBackend : IDisposable
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);
    void SetVolume(AudioSource source, float volume);

    /// <summary>Once a frame: keeps streams fed and notices finished sounds.</summary>
    void Update();
}

/// <summary>Plays nothing and keeps a short record of what it was asked to play, for tests.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioSource, double> _playingUntil = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> _played = new();
    private readonly Clock? _clock;

    public SilentAudioBackend(Clock? clock = null) => _clock = clock;

    /// <summary>Names of the clips played, oldest first (the last 256).</summary>
    public IReadOnlyList<string> Played => _played;

    public int PlayCount { get; private set; }

    public void Play(AudioSource source)
    {
        if (source.Clip is null) return;
        PlayCount++;
        if (_played.Count == 256) _played.RemoveAt(0);
        _played.Add(source.Clip.Name);
        double now = _clock?.TimePrecise ?? 0;
        _playingUntil[source] = source.Loop ? double.MaxValue : now + source.Clip.Length;
    }

    public void Stop(AudioSource source) => _playingUntil.Remove(source);

    public bool IsPlaying(AudioSource source) =>
        _playingUntil.TryGetValue(source, out var until) && (_clock is null || _clock.TimePrecise < until);

    public void SetVolume(AudioSource source, float volume) { }

    public void Update() { }

    public void Dispose() => _playingUntil.Clear();
}

/// <summary>A source on a scene object: one clip at a time; playing a new one cuts off the last.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Host.Audio.SetVolume(this, _volume);
        }
    }

    public bool IsPlaying => Host.Audio.IsPlaying(this);

    public void Play()
    {
        if (Clip is null) return;
        Host.Audio.Stop(this);
        Host.Audio.Play(this);
    }

    public void Stop() => Host.Audio.Stop(this);

    public override void OnDeactivated() => Host.Audio.Stop(this);
}
