using TableTennis.Engine.Core;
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
/// and a choice (a display mode, a key binding) as its name.
/// </remarks>
public sealed class PlayerSettings
{
    public const string FileName = "settings.json";

    /// <summary>The keys of the settings file. A flag is 1 for on; a key never written reads as on.</summary>
    public static class Keys
    {
        public const string BallSounds = "BallSounds";
        public const string Applause = "Applause";
    }

    private readonly IPreferenceStore _file;

    public PlayerSettings(IPreferenceStore file) => _file = file ?? throw new ArgumentNullException(nameof(file));

    /// <summary>The settings of <paramref name="host"/>; defaults kept in memory when none were installed (tests, tools).</summary>
    public static PlayerSettings For(GameHost host) => host.Instances.GameLong(_ => new PlayerSettings(new MemoryPreferenceStore()));

    /// <summary>Gives <paramref name="host"/> settings kept in <paramref name="file"/>; call before the first scene loads.</summary>
    public static PlayerSettings Install(GameHost host, IPreferenceStore file)
    {
        var settings = new PlayerSettings(file);
        host.Instances.SetGameLong(settings);
        return settings;
    }

    /// <summary>The executable's set-up: the settings file in the data folder.</summary>
    public static PlayerSettings InstallFromDataFolder(GameHost host, string dataFolder) =>
        Install(host, new JsonFilePreferenceStore(Path.Combine(dataFolder, FileName), host.Logger));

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

    // As with the preference flags, only 1 counts as on once a value is stored.
    private bool Flag(string key) => _file.GetInt(key, 1) == 1;

    private void SetFlag(string key, bool on) => _file.SetInt(key, on ? 1 : 0);
}
