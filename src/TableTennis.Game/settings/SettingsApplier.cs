using TableTennis.Engine.Audio;
using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;

namespace TableTennis.Game.Settings;

/// <summary>
/// Carries the player's sound and display settings to the host's audio and window, once when they are
/// installed and again at each change, so a slider or a switch takes effect at once. The bat's settings are
/// taken by the bat's own components.
/// </summary>
public static class SettingsApplier
{
    public static void Attach(GameHost host, PlayerSettings settings)
    {
        ApplyVolumes(host, settings);
        settings.Changed += key => Apply(host, settings, key);
    }

    private static void Apply(GameHost host, PlayerSettings settings, string key)
    {
        switch (key)
        {
            case PlayerSettings.Keys.EffectsVolume:
            case PlayerSettings.Keys.MusicVolume:
                ApplyVolumes(host, settings);
                break;
            case PlayerSettings.Keys.Fullscreen:
                host.Display.SetFullscreen(settings.Fullscreen);
                break;
            case PlayerSettings.Keys.WindowHeight:
                var size = settings.WindowSize;
                host.Display.SetWindowSize(size.Width, size.Height);
                break;
            case PlayerSettings.Keys.FrameCap:
                host.Display.SetFrameCap(settings.FrameCap);
                break;
        }
    }

    private static void ApplyVolumes(GameHost host, PlayerSettings settings)
    {
        host.Audio.SetKindVolume(AudioKind.Effects, settings.EffectsVolume / 100f);
        host.Audio.SetKindVolume(AudioKind.Music, settings.MusicVolume / 100f);
        host.Logger.Write(LogLevel.Info, $"Sound volumes: effects {Percent(host, AudioKind.Effects)}%, music {Percent(host, AudioKind.Music)}%.");
    }

    // What the back-end now holds, not what was asked: the log line is the proof that it was given.
    private static int Percent(GameHost host, AudioKind kind) => (int)MathF.Round(host.Audio.KindVolume(kind) * 100f);
}
