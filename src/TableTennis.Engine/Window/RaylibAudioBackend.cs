/*
 * Gives each audio source a voice of its own on raylib's device and keeps it for later plays. Play
 * asks VoiceFor for the voice, which is reused while the clip and the loop setting stay the same
 * and otherwise rebuilt, either as an alias of a shared sound or as a stream with its own native
 * buffer. Streams run on only while Update is called regularly, as that refills their buffers. A
 * clip that fails is remembered, so it is neither rebuilt nor logged again. Dispose takes things
 * down in order of dependence: voices, shared sounds, device.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using TableTennis.Engine.Audio;
using TableTennis.Engine.Logging;

namespace TableTennis.Engine.Window;

/// <summary>
/// Plays clips through raylib's audio device. Each clip becomes one sound in memory; each source plays its
/// own alias of it, so two sources can sound the same clip at once. A looping source streams its clip as
/// music so the loop has no gap. Anything that cannot be created is reported once and stays silent.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private readonly Logger _logger;
    /// <summary>
    /// Keyed by object identity, so two clips with equal content get separate sounds. These stay
    /// loaded until Dispose and serve only as the base of aliases.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioClip> _failed = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The sources whose streams Update feeds; a stopped one leaves this list but keeps its voice.
    /// </summary>
    private readonly List<AudioSource> _streaming = new();
    private readonly KindVolumes _kinds = new();
    private bool _disposed;

    private RaylibAudioBackend(Logger logger) => _logger = logger;

    /// <summary>Opens the audio device; null when there is none (no sound card), after saying so in the log.</summary>
    public static RaylibAudioBackend? TryOpen(Logger logger)
    {
        // Asked before raylib is touched, so a machine without sound never starts the device.
        if (!AudioDeviceProbe.LikelyPresent(Environment.GetEnvironmentVariable, File.Exists, TryRead))
        {
            logger.Write(LogLevel.Info, "No sound card or sound server found; the game plays without sound.");
            return null;
        }
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                logger.Write(LogLevel.Info, "No audio device; the game plays without sound.");
                Raylib.CloseAudioDevice();
                return null;
            }
            logger.Write(LogLevel.Info, "Audio device open.");
            return new RaylibAudioBackend(logger);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            logger.Write(LogLevel.Warning, $"Audio is unavailable ({e.Message}); the game plays without sound.");
            return null;
        }
    }

    /// <summary>
    /// Gives null for a missing and an unreadable file alike, also when the file vanishes between
    /// the check and the read.
    /// </summary>
    private static string? TryRead(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Starts from the beginning, also when the source is already sounding. Errors other than
    /// running out of memory end in the log, not in the caller.
    /// </summary>
    public void Play(AudioSource source)
    {
        // The source has already chosen which take of its clip to sound.
        var clip = source.Take ?? source.Clip;
        if (clip is null || _disposed) return;
        try
        {
            var voice = VoiceFor(source, clip);
            if (voice is null) return;
            var v = voice.Value;
            if (v.IsStream)
            {
                var music = v.Music;
                music.Looping = true;
                // Music is a struct, so the looping flag was set on a copy; without storing it
                // back, Update would pass raylib the old value.
                _voices[source] = v with { Music = music };
                Raylib.SetMusicVolume(music, _kinds.For(source));
                Raylib.SeekMusicStream(music, 0f);
                Raylib.PlayMusicStream(music);
                // A second entry would outlive Stop, which removes just one.
                if (!_streaming.Contains(source)) _streaming.Add(source);
            }
            else
            {
                Raylib.SetSoundVolume(v.Sound, _kinds.For(source));
                Raylib.PlaySound(v.Sound);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Fail(clip, e.Message);
        }
    }

    /// <summary>
    /// Keeps the voice loaded, so the next Play can reuse it.
    /// </summary>
    public void Stop(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) return;
        if (v.IsStream)
        {
            Raylib.StopMusicStream(v.Music);
            _streaming.Remove(source);
        }
        else
        {
            Raylib.StopSound(v.Sound);
        }
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) return false;
        return v.IsStream ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Sound);
    }

    /// <summary>
    /// Multiplies the source's level by that of its kind: 0.5 at a kind volume of 0.4 plays at 0.2.
    /// A source without a voice is left alone.
    /// </summary>
    public void SetVolume(AudioSource source, float volume)
    {
        if (!_voices.TryGetValue(source, out var v)) return;
        float level = volume * _kinds.Get(source.Kind);
        if (v.IsStream) Raylib.SetMusicVolume(v.Music, level);
        else Raylib.SetSoundVolume(v.Sound, level);
    }

    public void SetKindVolume(AudioKind kind, float volume)
    {
        _kinds.Set(kind, volume);
        foreach (var source in _voices.Keys)
        {
            if (source.Kind == kind) SetVolume(source, source.Volume);
        }
    }

    public float KindVolume(AudioKind kind) => _kinds.Get(kind);

    public void Update()
    {
        // Runs backwards so that removing an entry does not shift those still to be visited.
        for (int i = _streaming.Count - 1; i >= 0; i--)
        {
            var s = _streaming[i];
            if (!_voices.TryGetValue(s, out var v) || !s.IsAlive)
            {
                _streaming.RemoveAt(i);
                continue;
            }
            Raylib.UpdateMusicStream(v.Music);
        }
    }

    /// <summary>
    /// Null means the clip cannot be played. A changed loop setting needs a new voice, because
    /// aliases and streams are different raylib objects.
    /// </summary>
    private Voice? VoiceFor(AudioSource source, AudioClip clip)
    {
        if (_voices.TryGetValue(source, out var v))
        {
            if (v.Clip == clip && v.IsStream == source.Loop) return v;
            Release(source, v);
        }
        if (_failed.Contains(clip)) return null;
        Voice made;
        if (source.Loop)
        {
            // raylib opens a memory stream from a file image, so the samples get a WAV header: one
            // second at 44100 Hz takes 44 + 88200 bytes.
            byte[] wav = PcmEncoding.ToWav(clip.Samples, clip.SampleRate);
            // The stream reads the file's bytes while it plays: they live in native memory until it is unloaded.
            byte* data = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(data, wav.Length));
            Music music;
            fixed (byte* ext = ".wav\0"u8)
            {
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, data, wav.Length);
            }
            if (!Raylib.IsMusicValid(music))
            {
                // No voice owns the buffer yet, so Release would not free it.
                NativeMemory.Free(data);
                Fail(clip, "the stream could not be opened");
                return null;
            }
            made = new Voice(clip, true, default, music, (IntPtr)data);
        }
        else
        {
            var baseSound = SoundFor(clip);
            if (baseSound is null) return null;
            // The alias shares the base sound's samples but has its own playback state and volume,
            // so the base must outlive it.
            var alias = Raylib.LoadSoundAlias(baseSound.Value);
            made = new Voice(clip, false, alias, default, IntPtr.Zero);
        }
        _voices[source] = made;
        return made;
    }

    /// <summary>
    /// Builds the sound on first use and caches it only once raylib accepts it.
    /// </summary>
    private Sound? SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
        if (clip.Samples.Length == 0)
        {
            Fail(clip, "it has no samples");
            return null;
        }
        short[] pcm = PcmEncoding.ToPcm16(clip.Samples);
        // Pinned because raylib reads the array through a raw pointer.
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = p,
            };
            // The sound copies the samples into the device's format; the array may go afterwards.
            s = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(s))
        {
            Fail(clip, "the device refused it");
            return null;
        }
        _sounds[clip] = s;
        return s;
    }

    private void Fail(AudioClip clip, string why)
    {
        // Add is true only the first time, which limits the warning to one per clip.
        if (_failed.Add(clip)) _logger.Write(LogLevel.Warning, $"The sound '{clip.Name}' cannot be played ({why}); it stays silent.");
    }

    private void Release(AudioSource source, Voice v)
    {
        _voices.Remove(source);
        _streaming.Remove(source);
        if (v.IsStream)
        {
            Raylib.StopMusicStream(v.Music);
            // Must come before the free, since the stream reads from that buffer.
            Raylib.UnloadMusicStream(v.Music);
            NativeMemory.Free((void*)v.Data);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Loops over a copy because Release removes entries from the dictionary.
        foreach (var (source, v) in _voices.ToList()) Release(source, v);
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// IsStream tells which half is in use: Music and Data for a stream, Sound for an alias. Data
    /// is native memory owned by the voice, and zero for an alias.
    /// </summary>
    private readonly record struct Voice(AudioClip Clip, bool IsStream, Sound Sound, Music Music, IntPtr Data);
}
