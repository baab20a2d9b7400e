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

    public AudioClip(string name, float[] samples, int sampleRate, float strength = 1f)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Strength = strength;
        _takes = [this];
    }

    private AudioClip(string name, AudioClip[] takes)
    {
        Name = name;
        Samples = takes[0].Samples;
        SampleRate = takes[0].SampleRate;
        Strength = takes[0].Strength;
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

    /// <summary>
    /// How hard the contact this take was made for: 1 a full one, less a softer touch (a slow ball). A play
    /// asks for a strength and sounds one of the takes made nearest to it.
    /// </summary>
    public float Strength { get; }

    /// <summary>The takes a play chooses from; a plain clip is its own only take.</summary>
    public IReadOnlyList<AudioClip> Takes => _takes;

    /// <summary>
    /// The take to sound next: among the takes made for the strength nearest <paramref name="strength"/> (the
    /// strongest when it is not a number), any but <paramref name="last"/>, evenly, from <paramref name="random"/>
    /// (the cosmetic source, so that sounds never shift a rally).
    /// </summary>
    public AudioClip NextTake(GameRandom random, AudioClip? last, float strength = float.NaN)
    {
        if (_takes.Length == 1) return _takes[0];
        float want = float.NaN;
        float bestGap = float.MaxValue;
        foreach (var t in _takes)
        {
            float gap = float.IsNaN(strength) ? -t.Strength : MathF.Abs(t.Strength - strength);
            if (gap < bestGap)
            {
                bestGap = gap;
                want = t.Strength;
            }
        }
        int count = 0;
        bool lastAmong = false;
        foreach (var t in _takes)
        {
            if (t.Strength != want) continue;
            count++;
            if (ReferenceEquals(t, last)) lastAmong = true;
        }
        // One take of that strength: it sounds again rather than a take made for another.
        if (count == 1) lastAmong = false;
        int pick = random.Range(0, lastAmong ? count - 1 : count);
        foreach (var t in _takes)
        {
            if (t.Strength != want || (lastAmong && ReferenceEquals(t, last))) continue;
            if (pick-- == 0) return t;
        }
        return _takes[0];
    }
}

/// <summary>What a source plays, for the player's volume of each: the game's effects or its music.</summary>
public enum AudioKind
{
    Effects,
    Music,
}

/// <summary>
/// Plays clips for audio sources. A machine with no sound device gets <see cref="SilentAudioBackend"/>; a
/// test that listens gets <see cref="RecordingAudioBackend"/>, which mixes as the device does.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>
    /// The volume of every source of <paramref name="kind"/>, in [0, 1], multiplying each source's own; it
    /// applies to what is sounding (gliding over a few milliseconds). Starts at 1.
    /// </summary>
    void SetKindVolume(AudioKind kind, float volume);

    float KindVolume(AudioKind kind);

    /// <summary>
    /// Starts the source's chosen take at its volume times its play's gain. Whatever the source was playing
    /// fades out over the source's fade instead of stopping dead; other sources play on.
    /// </summary>
    void Play(AudioSource source);

    /// <summary>Fades the source's sound out over its fade; it no longer counts as playing.</summary>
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

    /// <summary>What the source's current play sounds at: <see cref="For"/> times the play's own gain.</summary>
    public float ForPlay(AudioSource source) => For(source) * source.PlayGain;
}

/// <summary>
/// A source on a scene object: one sound at a time. Playing a new one, or stopping, fades the last out over
/// <see cref="FadeSeconds"/> (a few milliseconds: a sound cut dead clicks), so sounds that must not cut each
/// other go on sources of their own.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The fade of a stop or a cut unless a source says otherwise: short enough to sound like a stop, long enough not to click.</summary>
    public const float QuickFade = 0.003f;

    private float _volume = 1f;
    private float _fade = QuickFade;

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

    /// <summary>Seconds a sound of this source takes to fade out when stopped or cut by the next (kept within 2 ms and 2 s).</summary>
    public float FadeSeconds
    {
        get => _fade;
        set => _fade = float.IsFinite(value) ? Math.Clamp(value, 0.002f, 2f) : QuickFade;
    }

    /// <summary>The gain of the sound playing now, or last played, in [0, 1], on top of <see cref="Volume"/>: how hard its contact was.</summary>
    public float PlayGain { get; private set; } = 1f;

    /// <summary>The take of <see cref="Clip"/> sounding now, or last sounded; null before the first play.</summary>
    public AudioClip? Take { get; private set; }

    public bool IsPlaying => Host.Audio.IsPlaying(this);

    /// <summary>Sounds a take of <see cref="Clip"/> from the start at full gain; whatever this source was playing fades out.</summary>
    public void Play() => Play(1f, float.NaN);

    /// <summary>
    /// Sounds a take of <see cref="Clip"/> (never the one that clip sounded last, on any source) made for the strength nearest <paramref name="strength"/> at
    /// <paramref name="gain"/> (both from the contact); whatever this source was playing fades out.
    /// </summary>
    public void Play(float gain, float strength)
    {
        if (Clip is null) return;
        // The last take of this clip anywhere in the game, so that the two bats' strikes never repeat one either.
        var lastTakes = Host.Instances.GameLong(static _ => new LastTakes()).Of;
        lastTakes.TryGetValue(Clip, out var last);
        Take = Clip.NextTake(Host.CosmeticRandom, last, strength);
        lastTakes[Clip] = Take;
        PlayGain = float.IsFinite(gain) ? Math.Clamp(gain, 0f, 1f) : 1f;
        Host.Audio.Play(this);
    }

    public void Stop() => Host.Audio.Stop(this);

    public override void OnDeactivated() => Host.Audio.Stop(this);

    /// <summary>The take each clip sounded last in one game: its next play, from any source, sounds another.</summary>
    private sealed class LastTakes
    {
        public readonly Dictionary<AudioClip, AudioClip> Of = new(8, ReferenceEqualityComparer.Instance);
    }
}
