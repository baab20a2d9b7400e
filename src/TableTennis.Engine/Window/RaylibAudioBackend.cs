using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using TableTennis.Engine.Audio;
using TableTennis.Engine.Logging;

namespace TableTennis.Engine.Window;

/// <summary>
/// Plays the sources through raylib's audio device: one stream, which the device's own thread fills from
/// our mixer whenever it needs more, so that every source's sound fades at a stop and none cuts another.
/// Anything that cannot be created is reported once and stays silent.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    // The device's thread reaches the mixer through this: a callback from native code carries no object.
    private static AudioMixer? s_deviceMixer;

    private readonly Logger _logger;
    private readonly AudioMixer _mixer = new();
    private readonly KindVolumes _kinds = new();
    private readonly HashSet<AudioSource> _sources = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioClip> _failed = new(ReferenceEqualityComparer.Instance);
    private AudioStream _stream;
    private bool _disposed;

    private RaylibAudioBackend(Logger logger, AudioStream stream)
    {
        _logger = logger;
        _stream = stream;
    }

    /// <summary>Opens the audio device; null when there is none (no sound card), after saying so in the log.</summary>
    public static RaylibAudioBackend? TryOpen(Logger logger)
    {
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
            var stream = Raylib.LoadAudioStream(AudioMixer.Rate, 32, 1);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                logger.Write(LogLevel.Warning, "The sound device refused the game's stream; the game plays without sound.");
                Raylib.CloseAudioDevice();
                return null;
            }
            var backend = new RaylibAudioBackend(logger, stream);
            Volatile.Write(ref s_deviceMixer, backend._mixer);
            Raylib.SetAudioStreamCallback(stream, &Fill);
            Raylib.PlayAudioStream(stream);
            logger.Write(LogLevel.Info, "Audio device open.");
            return backend;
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

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var into = new Span<float>(buffer, (int)frames);
        try
        {
            var mixer = Volatile.Read(ref s_deviceMixer);
            if (mixer is null) into.Clear();
            else mixer.Mix(into);
        }
        catch (Exception)
        {
            // Nothing may leave a native callback: a fault sounds as a moment of silence.
            into.Clear();
        }
    }

    public void Play(AudioSource source)
    {
        // The source has already chosen which take of its clip to sound.
        var clip = source.Take ?? source.Clip;
        if (clip is null || _disposed) return;
        if (clip.Samples.Length == 0)
        {
            if (_failed.Add(clip)) _logger.Write(LogLevel.Warning, $"The sound '{clip.Name}' cannot be played (it has no samples); it stays silent.");
            return;
        }
        _sources.Add(source);
        _mixer.Start(source, clip, _kinds.ForPlay(source), source.Loop);
    }

    public void Stop(AudioSource source)
    {
        if (!_disposed) _mixer.Stop(source);
    }

    public bool IsPlaying(AudioSource source) => !_disposed && _mixer.IsSounding(source);

    public void SetVolume(AudioSource source, float volume)
    {
        if (!_disposed) _mixer.SetGain(source, volume * _kinds.Get(source.Kind) * source.PlayGain);
    }

    public void SetKindVolume(AudioKind kind, float volume)
    {
        _kinds.Set(kind, volume);
        foreach (var source in _sources)
        {
            if (source.Kind == kind) _mixer.SetGain(source, _kinds.ForPlay(source));
        }
    }

    public float KindVolume(AudioKind kind) => _kinds.Get(kind);

    /// <summary>The device's thread feeds itself; here only sources that are gone are forgotten.</summary>
    public void Update()
    {
        if (_sources.Count > 16) _sources.RemoveWhere(s => !s.IsAlive);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Volatile.Write(ref s_deviceMixer, null);
        Raylib.UnloadAudioStream(_stream);
        _stream = default;
        _sources.Clear();
        Raylib.CloseAudioDevice();
    }
}
