using TableTennis.Engine.Window;
using TableTennis.Game.Settings;
using Keys = TableTennis.Game.Settings.PlayerSettings.Keys;

namespace TableTennis;

/// <summary>The command line's say over the player's settings: an option overrides the stored value for the run.</summary>
public static class SettingsOverrides
{
    public static void Apply(PlayerSettings settings, LaunchOptions o)
    {
        if (o.Fullscreen) settings.Override(Keys.Fullscreen, 1);
        if (o.Windowed is { } size)
        {
            settings.Override(Keys.Fullscreen, 0);
            settings.Override(Keys.WindowWidth, size.Width);
            settings.Override(Keys.WindowHeight, size.Height);
        }
        if (o.Msaa is { } msaa) settings.Override(Keys.Multisampling, msaa ? 1 : 0);
        if (o.FrameCap is { } cap) settings.Override(Keys.FrameCap, cap.ToString());
        if (o.EffectsVolume is { } fx) settings.Override(Keys.EffectsVolume, fx);
        if (o.MusicVolume is { } music) settings.Override(Keys.MusicVolume, music);
        if (o.Sensitivity is { } s) settings.Override(Keys.MouseSensitivity, (int)MathF.Round(s * 100f));
        if (o.KeySpeed is { } k) settings.Override(Keys.KeySteerSpeed, (int)MathF.Round(k * 100f));
        if (o.RelativeSteering is { } relative) settings.Override(Keys.SteeringMethod, relative ? "relative" : "absolute");
    }

    /// <summary>The window as the settings (with the overrides) ask for it; the rest comes from the command line.</summary>
    public static WindowOptions Window(PlayerSettings settings, WindowOptions fromCommandLine)
    {
        var size = settings.WindowSize;
        return fromCommandLine with
        {
            Width = size.Width,
            Height = size.Height,
            Fullscreen = settings.Fullscreen,
            Msaa = settings.Multisampling,
            FrameCap = settings.FrameCap,
            Position = settings.WindowPosition,
        };
    }
}
