/*
 * Checks how command line words become LaunchOptions, which error text a wrong line gives, and how
 * the options are laid over the player's settings. The tests go through two helpers: Ok for lines
 * that must parse and Bad for lines that must be refused. Error texts are compared whole in nearly
 * all cases, so a change of wording in the parser has to be made here as well. The last test
 * follows the options further, through SettingsOverrides into the window options.
 */
using TableTennis.Game.Settings;

namespace TableTennis.Game.Tests.CommandLine;

using CommandLine = TableTennis.CommandLine;

public class CommandLineTests
{
    /// <summary>
    /// The parser's own message is passed to the assertion, so a line that is refused by mistake
    /// shows its reason in the test output.
    /// </summary>
    private static LaunchOptions Ok(params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.False(r.IsError, r.Error);
        return r.Options!;
    }

    /// <summary>
    /// Also holds the rule that a refused line yields no options at all, so a caller can't go on
    /// with a half-read set.
    /// </summary>
    private static string Bad(params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.True(r.IsError, $"accepted: {string.Join(' ', args)}");
        Assert.Null(r.Options);
        return r.Error!;
    }

    [Fact]
    public void NoArgumentsGiveTheDefaults()
    {
        var o = Ok();
        // This compares by value with a newly made instance, so an option that gets a different
        // default in the parser than in LaunchOptions fails here.
        Assert.Equal(new LaunchOptions(), o);
        Assert.Null(o.FrameLimit);
        Assert.Equal(new WindowSize(1280, 720), o.WindowSizeOrDefault);
    }

    /// <summary>
    /// The setting has three states: true, false, and null when neither word is given. Turning null
    /// into false would take the choice away from the renderer.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--msaa" }, true)]
    [InlineData(new[] { "--no-msaa" }, false)]
    public void MultisamplingIsLeftToTheRendererUnlessAskedFor(string[] args, bool? msaa) => Assert.Equal(msaa, Ok(args).Msaa);

    [Fact]
    public void EveryOptionIsRead()
    {
        // The seed is 2^64 - 1, the largest value a ulong holds. The match is quick because
        // --difficulty is refused with any other choice, and the window size stands here without
        // --fullscreen because the two exclude each other.
        var o = Ok("--data-dir", "/tmp/tt data", "--windowed", "800x600", "--no-msaa", "--mute", "--seed", "18446744073709551615",
            "--no-ads", "--screenshot", "shot.png", "--frames", "30", "--script", "moves.txt", "--match", "quick", "--difficulty", "hard");
        Assert.Equal("/tmp/tt data", o.DataDir);
        Assert.Equal(new WindowSize(800, 600), o.Windowed);
        Assert.False(o.Fullscreen);
        Assert.True(o.NoMsaa);
        Assert.False(o.Msaa);
        Assert.True(o.Mute);
        Assert.Equal(ulong.MaxValue, o.Seed);
        Assert.True(o.NoAds);
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.Equal(30, o.Frames);
        Assert.Equal(30, o.FrameLimit);
        Assert.Equal("moves.txt", o.ScriptPath);
        Assert.Equal(MatchChoice.Quick, o.Match);
        Assert.Equal(DifficultyChoice.Hard, o.Difficulty);
        Assert.Equal(GeneralManager.AIDifficulty.HARD1, o.QuickMatchDifficulty);
        Assert.False(o.Help);

        // The bot needs a line of its own, as --bot and --script can't be combined.
        var m = Ok("--match", "arcade", "--bot", "--dev-panel");
        Assert.Equal(MatchChoice.Arcade, m.Match);
        Assert.True(m.Bot);
        // Null means that no skill was named, which is kept apart from false for club. The next
        // two lines show that the skill's case doesn't matter and that it may come before --bot.
        Assert.Null(m.ExpertBot);
        Assert.True(m.DevPanel);
        Assert.True(Ok("--bot", "--bot-skill", "Expert").ExpertBot);
        Assert.False(Ok("--bot-skill=club", "--bot").ExpertBot);

        // The form with an equals sign takes whatever follows it, even a value that begins with
        // dashes. As a separate word such a value would be taken for the next option, as the row
        // with --seed followed by --mute shows.
        var f = Ok("--fullscreen", "--seed=0", "--data-dir=--odd");
        Assert.True(f.Fullscreen);
        Assert.Equal(0UL, f.Seed);
        Assert.Equal("--odd", f.DataDir);
    }

    [Theory]
    [InlineData("easy", GeneralManager.AIDifficulty.EASY1)]
    [InlineData("medium", GeneralManager.AIDifficulty.MEDIUM1)]
    [InlineData("HARD", GeneralManager.AIDifficulty.HARD1)]
    [InlineData(null, GeneralManager.AIDifficulty.MEDIUM1)]
    public void TheQuickMatchDifficultyMapsToTheMenusThreeLevels(string? word, GeneralManager.AIDifficulty expected)
    {
        // With a null word the option is left out altogether, so that row tests the default,
        // medium, and not an empty value.
        var args = new List<string> { "--match", "quick" };
        if (word is not null) args.AddRange(new[] { "--difficulty", word });
        Assert.Equal(expected, Ok(args.ToArray()).QuickMatchDifficulty);
    }

    [Theory]
    [InlineData("quick", MatchChoice.Quick)]
    [InlineData("training", MatchChoice.Training)]
    [InlineData("Arcade", MatchChoice.Arcade)]
    public void MatchNamesAreRead(string word, MatchChoice expected) => Assert.Equal(expected, Ok("--match", word).Match);

    [Fact]
    public void AScreenshotWithoutFramesDrawsTheDefaultNumber()
    {
        // Without --frames a screenshot run still needs an end, so FrameLimit falls back to the
        // constant. A given number of frames is used as it is.
        Assert.Equal(LaunchOptions.DefaultScreenshotFrames, Ok("--screenshot", "a.png").FrameLimit);
        Assert.Equal(5, Ok("--frames", "5").FrameLimit);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpWinsOverEverythingElse(string flag)
    {
        // An unknown option and a bad seed both stand before the flag. Help must be looked for
        // before errors are reported, or the first of them would end the parse.
        Assert.True(Ok("--bogus", "--seed", "x", flag).Help);
    }

    /// <summary>
    /// Option names are matched by case, so --Mute is unknown, although values such as Arcade or
    /// HARD are not. The largest seed row is one above ulong.MaxValue and must be refused, not
    /// wrapped to 0. The row with '3' keeps numbers out of --match: Enum.TryParse would accept
    /// them. Options that depend on each other are checked in both directions, alone and with the
    /// wrong partner.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unknown option '--Mute'", "--Mute")]
    [InlineData("unknown option '--showcase'", "--showcase")] // the showcase is the lab's program, not the game's
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("unexpected argument '-x'", "-x")]
    [InlineData("unexpected argument '--'", "--")]
    [InlineData("--seed needs a value: a whole number", "--seed")]
    [InlineData("--seed needs a value: a whole number", "--seed", "--mute")]
    [InlineData("--seed needs a value: a whole number", "--seed=")]
    [InlineData("--seed: '-1' is not a whole number of 0 or more", "--seed", "-1")]
    [InlineData("--seed: '12abc' is not a whole number of 0 or more", "--seed", "12abc")]
    [InlineData("--seed: '18446744073709551616' is not a whole number of 0 or more", "--seed", "18446744073709551616")]
    [InlineData("--frames: '0' is not a number of frames of 1 or more", "--frames", "0")]
    [InlineData("--frames: '-5' is not a number of frames of 1 or more", "--frames", "-5")]
    [InlineData("--frames: 'ten' is not a number of frames of 1 or more", "--frames", "ten")]
    [InlineData("--match: 'league' is not one of quick, training, arcade", "--match", "league")]
    [InlineData("--match: '3' is not one of quick, training, arcade", "--match", "3")]
    [InlineData("--difficulty: 'insane' is not one of easy, medium, hard", "--match", "quick", "--difficulty", "insane")]
    [InlineData("--data-dir needs a value: a folder", "--data-dir")]
    [InlineData("--mute takes no value", "--mute=yes")]
    [InlineData("--seed is given more than once", "--seed", "1", "--seed", "2")]
    [InlineData("--windowed and --fullscreen cannot be combined", "--windowed", "800x600", "--fullscreen")]
    [InlineData("--bot and --script cannot be combined", "--bot", "--match", "quick", "--script", "s.txt")]
    [InlineData("--difficulty applies only to --match quick", "--difficulty", "easy")]
    [InlineData("--bot-skill applies only with --bot", "--bot-skill", "expert")]
    [InlineData("--bot-skill: 'pro' is not one of club, expert", "--bot", "--bot-skill", "pro")]
    [InlineData("--difficulty applies only to --match quick", "--match", "arcade", "--difficulty", "easy")]
    public void ABadCommandLineSaysWhatIsWrong(string message, params string[] args) => Assert.Equal(message, Bad(args));

    /// <summary>
    /// Each side must lie between 100 and 16384, so 99 and 16385 are the nearest values outside.
    /// The other rows are a missing part, a wrong separator, a sign, a third number and an
    /// exponent.
    /// </summary>
    [Theory]
    [InlineData("800")]
    [InlineData("800x")]
    [InlineData("x600")]
    [InlineData("800*600")]
    [InlineData("99x600")]
    [InlineData("800x16385")]
    [InlineData("-800x600")]
    [InlineData("800x600x2")]
    [InlineData("1e3x600")]
    public void ABadWindowSizeIsRefused(string size) => Assert.StartsWith($"--windowed: '{size}' is not a window size", Bad("--windowed", size));

    /// <summary>
    /// Both limits are themselves allowed, and the separator may be a small or a capital x.
    /// </summary>
    [Theory]
    [InlineData("100x100", 100, 100)]
    [InlineData("1920X1080", 1920, 1080)]
    [InlineData("16384x16384", 16384, 16384)]
    public void WindowSizesAreRead(string size, int w, int h) => Assert.Equal(new WindowSize(w, h), Ok("--windowed", size).Windowed);

    /// <summary>
    /// Most numbers sit just outside their range. The value 1,5 must be refused whatever the
    /// machine's language, since a parser that follows the local culture could read it as 1.5 or
    /// 15.
    /// </summary>
    [Theory]
    [InlineData("--effects-volume: '101' is not a volume from 0 to 100", "--effects-volume", "101")]
    [InlineData("--music-volume: '-1' is not a volume from 0 to 100", "--music-volume", "-1")]
    [InlineData("--sensitivity: '0.4' is not a multiplier from 0.5 to 2", "--sensitivity", "0.4")]
    [InlineData("--key-speed: 'fast' is not a multiplier from 0.5 to 2", "--key-speed", "fast")]
    [InlineData("--key-speed: '1,5' is not a multiplier from 0.5 to 2", "--key-speed", "1,5")]
    [InlineData("--frame-cap: '90' is not one of monitor, 60, 120, 144, none", "--frame-cap", "90")]
    [InlineData("--steering: 'both' is not one of relative, absolute", "--steering", "both")]
    public void ABadSettingOptionIsRefused(string message, params string[] args) => Assert.Equal(message, Bad(args));

    [Fact]
    public void SettingOptionsOverrideTheStoredSettingsForTheRunOnly()
    {
        // The zero volume matters: it has to count as a given value and not as an option that was
        // left out.
        var o = Ok("--effects-volume", "0", "--music-volume=55", "--frame-cap", "144", "--steering", "absolute", "--sensitivity", "1.5", "--key-speed", "0.5", "--windowed", "800x600", "--no-msaa");
        var file = new TableTennis.Engine.Storage.MemoryPreferenceStore();
        // These two values go through to the store, which gives the later checks something to
        // compare: the settings must show the overrides while the store still holds 70 and 1.
        var settings = new PlayerSettings(file) { EffectsVolume = 70, Fullscreen = true };
        SettingsOverrides.Apply(settings, o);
        Assert.Equal(0, settings.EffectsVolume);
        Assert.Equal(55, settings.MusicVolume);
        Assert.Equal(TableTennis.Engine.Hosting.FrameCap.Fps144, settings.FrameCap);
        Assert.False(settings.RelativeSteering);
        Assert.Equal(1.5f, settings.MouseSensitivity);
        Assert.Equal(0.5f, settings.KeySteerSpeed);
        Assert.False(settings.Fullscreen);
        Assert.Equal((800, 600), settings.WindowSize);
        Assert.False(settings.Multisampling);
        // Nothing of it was written.
        Assert.Equal(70, file.GetInt(PlayerSettings.Keys.EffectsVolume));
        Assert.Equal(1, file.GetInt(PlayerSettings.Keys.Fullscreen));
        // The frame cap was never stored, so the override must not create its key either.
        Assert.False(file.HasKey(PlayerSettings.Keys.FrameCap));

        // The window takes its values from the overridden settings, so 800x600 wins over the
        // stored fullscreen.
        var window = SettingsOverrides.Window(settings, new TableTennis.Engine.Window.WindowOptions());
        Assert.Equal((800, 600, false, false), (window.Width, window.Height, window.Fullscreen, window.Msaa));
        Assert.Equal(TableTennis.Engine.Hosting.FrameCap.Fps144, window.FrameCap);
    }
}
