using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Storage;

namespace TableTennis.Game.Settings;

/// <summary>
/// The player's own settings, kept apart from the preference keys in <c>settings.json</c> in the data folder
/// and written like them (every change at once, atomically; an unreadable file is set aside and the
/// defaults used). Like the services, they belong to the running game, one per host, and outlive every scene.
/// </summary>
/// <remarks>
/// A new setting is a key in <see cref="Keys"/> with its absent value, and a typed property reading and
/// writing it through the store; the store holds integers and strings, so a volume is kept as a percentage
/// and a choice (a display mode, a key binding) as its name. A command-line option overrides a key for the
/// run (<see cref="Override(string, int)"/>) without writing it; the player choosing a value in the settings
/// screen ends the override and stores the choice. Every change is announced through <see cref="Changed"/>.
/// </remarks>
public sealed class PlayerSettings
{
    public const string FileName = "settings.json";

    /// <summary>The keys of the settings file. A flag is 1 for on; a key never written reads as on.</summary>
    public static class Keys
    {
        public const string BallSounds = "BallSounds";
        public const string Applause = "Applause";
        public const string EffectsVolume = "EffectsVolume";
        public const string MusicVolume = "MusicVolume";
        public const string Fullscreen = "Fullscreen";
        public const string WindowWidth = "WindowWidth";
        public const string WindowHeight = "WindowHeight";
        public const string WindowX = "WindowX";
        public const string WindowY = "WindowY";
        public const string Multisampling = "Multisampling";
        public const string FrameCap = "FrameCap";
        public const string MouseSensitivity = "MouseSensitivity";
        public const string SteeringMethod = "SteeringMethod";
        public const string KeySteerSpeed = "KeySteerSpeed";
        public const string AutoReplay = "AutoReplay";
    }

    /// <summary>The window sizes offered in the settings screen.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes = new[] { (800, 600), (1024, 576), (1280, 720), (1600, 900), (1920, 1080) };

    /// <summary>Percentages the sensitivity and the key speed are kept within (0.5× to 2×).</summary>
    public const int MinSpeedPercent = 50;
    public const int MaxSpeedPercent = 200;

    public const int DefaultWindowWidth = 1280;
    public const int DefaultWindowHeight = 720;

    private readonly Dictionary<string, object> _overrides = new(StringComparer.Ordinal);

    private readonly IPreferenceStore _file;

    public PlayerSettings(IPreferenceStore file) => _file = file ?? throw new ArgumentNullException(nameof(file));

    /// <summary>The settings of <paramref name="host"/>; defaults kept in memory when none were installed (tests, tools).</summary>
    public static PlayerSettings For(GameHost host) => host.Instances.GameLong(h =>
    {
        var settings = new PlayerSettings(new MemoryPreferenceStore());
        SettingsApplier.Attach(h, settings);
        return settings;
    });

    /// <summary>Gives <paramref name="host"/> settings kept in <paramref name="file"/>; call before the first scene loads.</summary>
    public static PlayerSettings Install(GameHost host, IPreferenceStore file) => Install(host, new PlayerSettings(file));

    /// <summary>Gives <paramref name="host"/> these settings (read before the window opened); call before the first scene loads.</summary>
    public static PlayerSettings Install(GameHost host, PlayerSettings settings)
    {
        host.Instances.SetGameLong(settings);
        SettingsApplier.Attach(host, settings);
        return settings;
    }

    /// <summary>The settings file of a data folder.</summary>
    public static PlayerSettings FromDataFolder(string dataFolder, Logger? logger) =>
        new(new JsonFilePreferenceStore(Path.Combine(dataFolder, FileName), logger));

    /// <summary>The executable's set-up: the settings file in the data folder.</summary>
    public static PlayerSettings InstallFromDataFolder(GameHost host, string dataFolder) =>
        Install(host, FromDataFolder(dataFolder, host.Logger));

    /// <summary>The ball's sounds in a match: the table bounce, the bat strike and the spin.</summary>
    public bool BallSounds
    {
        get => Flag(Keys.BallSounds);
        set => SetFlag(Keys.BallSounds, value);
    }

    /// <summary>The crowd's applause after the player's points.</summary>
    public bool Applause
    {
        get => Flag(Keys.Applause);
        set => SetFlag(Keys.Applause, value);
    }

    /// <summary>Raised after a setting changed, with its key (not for overrides, which are set before the run).</summary>
    public event Action<string>? Changed;

    /// <summary>Volume of the sound effects, 0 to 100 (%). At 0 the effects are silent but stay switched on.</summary>
    public int EffectsVolume
    {
        get => Percent(Keys.EffectsVolume, 100, 0, 100);
        set => SetInt(Keys.EffectsVolume, Math.Clamp(value, 0, 100));
    }

    /// <summary>Volume of the music, 0 to 100 (%).</summary>
    public int MusicVolume
    {
        get => Percent(Keys.MusicVolume, 100, 0, 100);
        set => SetInt(Keys.MusicVolume, Math.Clamp(value, 0, 100));
    }

    public bool Fullscreen
    {
        get => Int(Keys.Fullscreen, 0) == 1;
        set => SetInt(Keys.Fullscreen, value ? 1 : 0);
    }

    /// <summary>The narrowest and lowest, widest and highest of the offered sizes; a stored size is read within them.</summary>
    public static readonly (int Width, int Height) MinWindowSize = (WindowSizes.Min(s => s.Width), WindowSizes.Min(s => s.Height)),
        MaxWindowSize = (WindowSizes.Max(s => s.Width), WindowSizes.Max(s => s.Height));

    /// <summary>
    /// The window's size when not full screen. A stored size outside the settings screen's range reads as the
    /// nearest one in it, each side on its own; a size set on the command line for the run is taken as given
    /// (from 320×180). The window host then keeps either within the monitor.
    /// </summary>
    public (int Width, int Height) WindowSize
    {
        get
        {
            int w = Int(Keys.WindowWidth, DefaultWindowWidth), h = Int(Keys.WindowHeight, DefaultWindowHeight);
            if (IsOverridden(Keys.WindowWidth)) return (Math.Clamp(w, 320, 16384), Math.Clamp(h, 180, 16384));
            return (Math.Clamp(w, MinWindowSize.Width, MaxWindowSize.Width), Math.Clamp(h, MinWindowSize.Height, MaxWindowSize.Height));
        }
        set
        {
            SetIntQuietly(Keys.WindowWidth, value.Width);
            SetInt(Keys.WindowHeight, value.Height);
        }
    }

    /// <summary>Where the window was last left (its top-left corner), or null before it was ever closed.</summary>
    public (int X, int Y)? WindowPosition
    {
        get => _file.HasKey(Keys.WindowX) && _file.HasKey(Keys.WindowY) ? (_file.GetInt(Keys.WindowX), _file.GetInt(Keys.WindowY)) : null;
        set
        {
            if (value is not { } p) return;
            SetIntQuietly(Keys.WindowX, p.X);
            SetInt(Keys.WindowY, p.Y);
        }
    }

    /// <summary>Multisampling on or off; null (never chosen) leaves it to the renderer: on unless it is a software one.</summary>
    public bool? Multisampling
    {
        get => Int(Keys.Multisampling, -1) switch { 1 => true, 0 => false, _ => null };
        set => SetInt(Keys.Multisampling, value switch { true => 1, false => 0, null => -1 });
    }

    public FrameCap FrameCap
    {
        get
        {
            // By name only: a number in the file is not taken for the cap it happens to index.
            string name = String(Keys.FrameCap, "");
            foreach (var cap in Enum.GetValues<FrameCap>())
            {
                if (cap.ToString() == name) return cap;
            }
            return FrameCap.Monitor;
        }
        set => SetString(Keys.FrameCap, value.ToString());
    }

    /// <summary>The multiplier on the relative steering's gains, 0.5 to 2 (kept as a percentage).</summary>
    public float MouseSensitivity
    {
        get => Percent(Keys.MouseSensitivity, 100, MinSpeedPercent, MaxSpeedPercent) / 100f;
        set => SetInt(Keys.MouseSensitivity, ToPercent(value));
    }

    /// <summary>The relative steering (the bat moves by the mouse's movement) rather than the absolute one (the bat goes where the mouse points).</summary>
    public bool RelativeSteering
    {
        get => String(Keys.SteeringMethod, "relative") != "absolute";
        set => SetString(Keys.SteeringMethod, value ? "relative" : "absolute");
    }

    /// <summary>The multiplier on the bat's speed under the keys or the stick, 0.5 to 2 (kept as a percentage).</summary>
    public float KeySteerSpeed
    {
        get => Percent(Keys.KeySteerSpeed, 100, MinSpeedPercent, MaxSpeedPercent) / 100f;
        set => SetInt(Keys.KeySteerSpeed, ToPercent(value));
    }

    /// <summary>A long rally is played back by itself after its point (at most one in three points).</summary>
    public bool AutoReplay
    {
        get => Flag(Keys.AutoReplay);
        set => SetFlag(Keys.AutoReplay, value);
    }

    /// <summary>Uses <paramref name="value"/> for <paramref name="key"/> for this run only; nothing is written.</summary>
    public void Override(string key, int value) => _overrides[key] = value;

    /// <inheritdoc cref="Override(string, int)"/>
    public void Override(string key, string value) => _overrides[key] = value;

    /// <summary>True while a command-line option sets <paramref name="key"/> for this run.</summary>
    public bool IsOverridden(string key) => _overrides.ContainsKey(key);

    /// <summary>
    /// Keeps how the window was left for the next run: full screen or not, its size and place as a window.
    /// What the command line set for this run is not kept.
    /// </summary>
    public void RememberWindow(bool fullscreen, int x, int y, int width, int height)
    {
        if (!IsOverridden(Keys.Fullscreen) && fullscreen != Fullscreen) Fullscreen = fullscreen;
        if (!IsOverridden(Keys.WindowWidth) && (width, height) != WindowSize && width >= 320 && height >= 180) WindowSize = (width, height);
        if (WindowPosition != (x, y)) WindowPosition = (x, y);
    }

    private static int ToPercent(float multiplier) =>
        float.IsFinite(multiplier) ? Math.Clamp((int)MathF.Round(multiplier * 100f), MinSpeedPercent, MaxSpeedPercent) : 100;

    // A hand-edited value out of range is brought back into it rather than trusted.
    private int Percent(string key, int absent, int min, int max) => Math.Clamp(Int(key, absent), min, max);

    // As with the preference flags, only 1 counts as on once a value is stored.
    private bool Flag(string key) => Int(key, 1) == 1;

    private void SetFlag(string key, bool on) => SetInt(key, on ? 1 : 0);

    private int Int(string key, int absent) => _overrides.TryGetValue(key, out var o) && o is int i ? i : _file.GetInt(key, absent);

    private string String(string key, string absent) => _overrides.TryGetValue(key, out var o) && o is string s ? s : _file.GetString(key, absent);

    private void SetIntQuietly(string key, int value)
    {
        _overrides.Remove(key);
        if (!_file.HasKey(key) || _file.GetInt(key, value + 1) != value) _file.SetInt(key, value);
    }

    private void SetInt(string key, int value)
    {
        SetIntQuietly(key, value);
        Changed?.Invoke(key);
    }

    private void SetString(string key, string value)
    {
        _overrides.Remove(key);
        if (_file.GetString(key, "\0") != value) _file.SetString(key, value);
        Changed?.Invoke(key);
    }
}
