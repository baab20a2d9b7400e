using TableTennis.Engine.Hosting;
using TableTennis.Game.Settings;

namespace TableTennis;

/// <summary>Which match <c>--match</c> starts at once, skipping the menus.</summary>
public enum MatchChoice
{
    Quick,
    Training,
    Arcade,
}

/// <summary>The AI strength <c>--difficulty</c> picks for a quick match.</summary>
public enum DifficultyChoice
{
    Easy,
    Medium,
    Hard,
}

public readonly record struct WindowSize(int Width, int Height)
{
    public override string ToString() => $"{Width}x{Height}";
}

/// <summary>What the command line asked for. Immutable; unset options are null or false.</summary>
public sealed record LaunchOptions
{
    /// <summary>Frames drawn before the picture is saved when <c>--screenshot</c> comes without <c>--frames</c>.</summary>
    public const int DefaultScreenshotFrames = 60;

    public static readonly WindowSize DefaultWindowSize = new(1280, 720);

    /// <summary>Folder for the preferences and the log (<c>--data-dir</c>); the user's data folder when null.</summary>
    public string? DataDir { get; init; }

    /// <summary>Window size (<c>--windowed WxH</c>); null for the default window.</summary>
    public WindowSize? Windowed { get; init; }

    public bool Fullscreen { get; init; }
    public bool NoMsaa { get; init; }

    /// <summary>Multisampling asked for (<c>--msaa</c>) or refused (<c>--no-msaa</c>); null leaves it to the renderer: on unless it is a software one.</summary>
    public bool? Msaa { get; init; }
    public bool Mute { get; init; }

    /// <summary>Seed of the gameplay random source (<c>--seed N</c>); a fresh one each run when null.</summary>
    public ulong? Seed { get; init; }

    public bool NoAds { get; init; }

    /// <summary>Where to save a picture of the last drawn frame before exiting (<c>--screenshot FILE</c>).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to draw before exiting (<c>--frames N</c>); null runs until the player quits.</summary>
    public int? Frames { get; init; }

    /// <summary>File of scripted input replacing the mouse and keyboard (<c>--script FILE</c>).</summary>
    public string? ScriptPath { get; init; }

    /// <summary>The scripted player plays the match through the pointer, as a demo (<c>--bot</c>).</summary>
    public bool Bot { get; init; }

    /// <summary>The built-in player is the strong one (<c>--bot-skill expert</c>), the club player when false; null when not given.</summary>
    public bool? ExpertBot { get; init; }

    /// <summary>The developer's control panel is on screen from the start (<c>--dev-panel</c>).</summary>
    public bool DevPanel { get; init; }

    /// <summary>Frame-rate cap for this run (<c>--frame-cap</c>); the stored setting when null.</summary>
    public FrameCap? FrameCap { get; init; }

    /// <summary>Volume of the sound effects for this run, 0-100 (<c>--effects-volume</c>).</summary>
    public int? EffectsVolume { get; init; }

    /// <summary>Volume of the music for this run, 0-100 (<c>--music-volume</c>).</summary>
    public int? MusicVolume { get; init; }

    /// <summary>Mouse sensitivity for this run, 0.5-2 (<c>--sensitivity</c>).</summary>
    public float? Sensitivity { get; init; }

    /// <summary>Speed of the bat under the keys and the stick for this run, 0.5-2 (<c>--key-speed</c>).</summary>
    public float? KeySpeed { get; init; }

    /// <summary>Relative (true) or absolute (false) mouse steering for this run (<c>--steering</c>).</summary>
    public bool? RelativeSteering { get; init; }

    public MatchChoice? Match { get; init; }
    public DifficultyChoice? Difficulty { get; init; }
    public bool Help { get; init; }

    /// <summary>Print the version and build, then exit.</summary>
    public bool Version { get; init; }

    /// <summary>Write the game's icon to this PNG file, then exit (the release folder's desktop entry uses it).</summary>
    public string? IconPath { get; init; }

    /// <summary>Frames to run before exiting: <see cref="Frames"/>, or <see cref="DefaultScreenshotFrames"/> for a screenshot; null for no limit.</summary>
    public int? FrameLimit => Frames ?? (ScreenshotPath is not null ? DefaultScreenshotFrames : null);

    /// <summary>The window size to open when not full screen.</summary>
    public WindowSize WindowSizeOrDefault => Windowed ?? DefaultWindowSize;

    /// <summary>The AI strength a quick match started by <c>--match quick</c> plays at (medium when not chosen).</summary>
    public GeneralManager.AIDifficulty QuickMatchDifficulty => Difficulty switch
    {
        DifficultyChoice.Easy => GeneralManager.AIDifficulty.EASY1,
        DifficultyChoice.Hard => GeneralManager.AIDifficulty.HARD1,
        _ => GeneralManager.AIDifficulty.MEDIUM1,
    };
}
