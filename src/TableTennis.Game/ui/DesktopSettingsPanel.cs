using System.Globalization;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.UI;
using TableTennis.Game.Settings;

namespace TableTennis.Game.UI;

/// <summary>
/// The desktop settings beside the sound switches, in the menu's and the match's settings screens: the two
/// volumes, the window, multisampling, the frame-rate cap, the steering method, the mouse's sensitivity,
/// the keys' speed and the automatic replay of long rallies. Each change goes to the player's settings at once (and from there to the sound and the
/// window); the panel shows the settings afresh each time its screen opens.
/// </summary>
public sealed class DesktopSettingsPanel : Component
{
    public UISlider? effectsVolume;
    public UISlider? musicVolume;
    public UISlider? mouseSensitivity;
    public UISlider? keySpeed;
    public UIText? effectsValue;
    public UIText? musicValue;
    public UIText? sensitivityValue;
    public UIText? keySpeedValue;
    public UIText? fullscreenValue;
    public UIText? windowSizeValue;
    public UIText? multisamplingValue;
    public UIText? frameCapValue;
    public UIText? steeringValue;
    public UIText? autoReplayValue;
    public UIText? hintsValue;

    // The window carries out a request at the end of the frame, so the panel keeps what it asked for.
    private bool _fullscreen;

    // What the window was last seen as: a change there (F11 while the screen is open) is shown at once.
    private bool _windowSeenFullscreen;

    private PlayerSettings Settings => PlayerSettings.For(Host);

    public override void OnStarted()
    {
        effectsVolume?.OnChanged(v => { Settings.EffectsVolume = v; ShowValues(); });
        musicVolume?.OnChanged(v => { Settings.MusicVolume = v; ShowValues(); });
        mouseSensitivity?.OnChanged(v => { Settings.MouseSensitivity = v / 100f; ShowValues(); });
        keySpeed?.OnChanged(v => { Settings.KeySteerSpeed = v / 100f; ShowValues(); });
        Refresh();
    }

    public override void OnActivated() => Refresh();

    public override void OnFrame()
    {
        bool now = Host.Display.IsFullscreen;
        if (now == _windowSeenFullscreen) return;
        _windowSeenFullscreen = now;
        _fullscreen = now;
        ShowValues();
    }

    /// <summary>Full screen or a window; F11 may have switched it meanwhile, so the window's own state is the one flipped.</summary>
    public void ToggleFullscreen()
    {
        _fullscreen = !_fullscreen;
        Settings.Fullscreen = _fullscreen;
        ShowValues();
    }

    /// <summary>The next of the offered window sizes (a full-screen game takes it when it goes back to a window).</summary>
    public void NextWindowSize()
    {
        Settings.WindowSize = NextSize(Settings.WindowSize);
        ShowValues();
    }

    /// <summary>Multisampling on or off; the window takes it at the next start.</summary>
    public void ToggleMultisampling()
    {
        Settings.Multisampling = Settings.Multisampling != true;
        ShowValues();
    }

    public void NextFrameCap()
    {
        var caps = Enum.GetValues<FrameCap>();
        Settings.FrameCap = caps[(Array.IndexOf(caps, Settings.FrameCap) + 1) % caps.Length];
        ShowValues();
    }

    public void ToggleSteering()
    {
        Settings.RelativeSteering = !Settings.RelativeSteering;
        ShowValues();
    }

    /// <summary>A rally of many strokes replayed by itself after its point, or only when asked for.</summary>
    public void ToggleAutoReplay()
    {
        Settings.AutoReplay = !Settings.AutoReplay;
        ShowValues();
    }

    /// <summary>The first-match hints on (shown in the next match) or off; a match that shows them turns them off.</summary>
    public void ToggleHints()
    {
        FirstMatchHints.Set(Host.Store, !FirstMatchHints.Pending(Host.Store));
        ShowValues();
    }

    /// <summary>The size after <paramref name="current"/> in the offered list; a size not in it goes to the first.</summary>
    public static (int Width, int Height) NextSize((int Width, int Height) current)
    {
        var sizes = PlayerSettings.WindowSizes;
        int at = -1;
        for (int i = 0; i < sizes.Count; i++)
        {
            if (sizes[i] == current) at = i;
        }
        return sizes[(at + 1) % sizes.Count];
    }

    public static string CapName(FrameCap cap) => cap switch
    {
        FrameCap.Monitor => "Monitor",
        FrameCap.Fps60 => "60 fps",
        FrameCap.Fps120 => "120 fps",
        FrameCap.Fps144 => "144 fps",
        _ => "None",
    };

    /// <summary>A multiplier as the panel shows it: "1.25×".</summary>
    public static string Times(float multiplier) => multiplier.ToString("0.00", CultureInfo.InvariantCulture) + "\u00D7";

    private void Refresh()
    {
        var s = Settings;
        _fullscreen = Host.Display.IsFullscreen;
        _windowSeenFullscreen = _fullscreen;
        effectsVolume?.SetValueQuietly(s.EffectsVolume);
        musicVolume?.SetValueQuietly(s.MusicVolume);
        mouseSensitivity?.SetValueQuietly((int)MathF.Round(s.MouseSensitivity * 100f));
        keySpeed?.SetValueQuietly((int)MathF.Round(s.KeySteerSpeed * 100f));
        ShowValues();
    }

    private void ShowValues()
    {
        var s = Settings;
        Set(effectsValue, $"{s.EffectsVolume}%");
        Set(musicValue, $"{s.MusicVolume}%");
        Set(sensitivityValue, Times(s.MouseSensitivity));
        Set(keySpeedValue, Times(s.KeySteerSpeed));
        Set(fullscreenValue, _fullscreen ? "On" : "Off");
        var size = s.WindowSize;
        Set(windowSizeValue, $"{size.Width} \u00D7 {size.Height}");
        Set(multisamplingValue, s.Multisampling switch { true => "On*", false => "Off*", null => "Auto*" });
        Set(frameCapValue, CapName(s.FrameCap));
        Set(steeringValue, s.RelativeSteering ? "Relative" : "Absolute");
        Set(autoReplayValue, s.AutoReplay ? "On" : "Off");
        Set(hintsValue, FirstMatchHints.Pending(Host.Store) ? "On" : "Off");
    }

    private static void Set(UIText? text, string value)
    {
        if (text is not null) text.Text = value;
    }
}
