using TableTennis.Engine.Core;

namespace TableTennis.Engine.Audio;

/// <summary>
/// Mono PCM samples in [-1, 1], generated in code. A clip may hold several takes of one sound (a bounce
/// recorded a few times over, say): a source playing it sounds one take each time, never the same one twice
/// in a row, so a sound heard many times a minute does not repeat like a machine.
/// </summary>
public sealed class AudioClip
{
    private readonly AudioClip[] _takes;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        _takes = [this];
    }

    private AudioClip(string name, AudioClip[] takes)
    {
        Name = name;
        Samples = takes[0].Samples;
        SampleRate = takes[0].SampleRate;
        _takes = takes;
    }

    /// <summary>
    /// One clip made of <paramref name="takes"/> (all at one sample rate). Its own samples are the first
    /// take's, so its length and rate read as a single take's.
    /// </summary>
    public static AudioClip WithTakes(string name, IReadOnlyList<AudioClip> takes)
    {
        ArgumentNullException.ThrowIfNull(takes);
        if (takes.Count == 0) throw new ArgumentException("A clip needs at least one take.", nameof(takes));
        if (takes.Count == 1) return takes[0];
        foreach (var t in takes)
        {
            if (t.Takes.Count != 1) throw new ArgumentException("A take cannot itself hold takes.", nameof(takes));
            if (t.SampleRate != takes[0].SampleRate) throw new ArgumentException("All takes of a clip share one sample rate.", nameof(takes));
        }
        return new AudioClip(name, takes.ToArray());
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>The takes a play chooses from; a plain clip is its own only take.</summary>
    public IReadOnlyList<AudioClip> Takes => _takes;

    /// <summary>
    /// The take to sound next: any take but <paramref name="last"/>, evenly, from <paramref name="random"/>
    /// (the cosmetic source, so that sounds never shift a rally).
    /// </summary>
    public AudioClip NextTake(GameRandom random, AudioClip? last)
    {
        if (_takes.Length == 1) return _takes[0];
        int lastIndex = last is null ? -1 : Array.IndexOf(_takes, last);
        if (lastIndex < 0) return _takes[random.Range(0, _takes.Length)];
        int pick = random.Range(0, _takes.Length - 1);
        return _takes[pick >= lastIndex ? pick + 1 : pick];
    }
}

/// <summary>What a source plays, for the player's volume of each: the game's effects or its music.</summary>
public enum AudioKind
{
    Effects,
    Music,
}

/// <summary>Plays clips for audio sources. A machine with no sound device gets <see cref="SilentAudioBackend"/>.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>
    /// The volume of every source of <paramref name="kind"/>, in [0, 1], multiplying each source's own; it
    /// applies at once to what is sounding. Starts at 1.
    /// </summary>
    void SetKindVolume(AudioKind kind, float volume);

    float KindVolume(AudioKind kind);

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
    private readonly KindVolumes _kinds = new();

    public SilentAudioBackend(Clock? clock = null) => _clock = clock;

    public void SetKindVolume(AudioKind kind, float volume) => _kinds.Set(kind, volume);

    public float KindVolume(AudioKind kind) => _kinds.Get(kind);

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
        var take = source.Take ?? source.Clip;
        _playingUntil[source] = source.Loop ? double.MaxValue : now + take.Length;
    }

    public void Stop(AudioSource source) => _playingUntil.Remove(source);

    public bool IsPlaying(AudioSource source) =>
        _playingUntil.TryGetValue(source, out var until) && (_clock is null || _clock.TimePrecise < until);

    public void SetVolume(AudioSource source, float volume) { }

    public void Update() { }

    public void Dispose() => _playingUntil.Clear();
}

/// <summary>The volume of each <see cref="AudioKind"/>, as the back-ends keep it.</summary>
public sealed class KindVolumes
{
    private readonly float[] _volumes = { 1f, 1f };

    public float Get(AudioKind kind) => _volumes[(int)kind];

    /// <summary>Sets a kind's volume, kept within [0, 1] (a value that is not a number counts as 0).</summary>
    public void Set(AudioKind kind, float volume) => _volumes[(int)kind] = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    /// <summary>What a source sounds at: its own volume times its kind's.</summary>
    public float For(AudioSource source) => source.Volume * Get(source.Kind);
}

/// <summary>A source on a scene object: one clip at a time; playing a new one cuts off the last.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    /// <summary>Which of the player's volumes this source follows.</summary>
    public AudioKind Kind { get; set; } = AudioKind.Effects;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Host.Audio.SetVolume(this, _volume);
        }
    }

    /// <summary>The take of <see cref="Clip"/> sounding now, or last sounded; null before the first play.</summary>
    public AudioClip? Take { get; private set; }

    public bool IsPlaying => Host.Audio.IsPlaying(this);

    /// <summary>Sounds a take of <see cref="Clip"/> from the start, cutting off whatever this source was playing.</summary>
    public void Play()
    {
        if (Clip is null) return;
        Take = Clip.NextTake(Host.CosmeticRandom, Take);
        Host.Audio.Stop(this);
        Host.Audio.Play(this);
    }

    public void Stop() => Host.Audio.Stop(this);

    public override void OnDeactivated() => Host.Audio.Stop(this);
}
