using TableTennis.Engine.Logging;
using TableTennis.Engine.Storage;
using TableTennis.Game.Services;
using TableTennis.Game.Settings;

namespace TableTennis;

/// <summary>
/// Start-up: reads the command line, opens the data folder, the log and the store, and runs the game.
/// Exit codes: 0 done, 1 the game stopped on an unexpected error, 2 a bad command line or script file,
/// 3 no window could be opened, 4 the picture asked for with --screenshot could not be saved.
/// </summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitCrash = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error, RunGame);

    /// <summary>The whole start-up with its outside world passed in, so tests can run it.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, Func<LaunchContext, int> game, Func<string, string?>? getEnv = null)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.IsError)
        {
            stderr.WriteLine($"tabletennis: {parsed.Error}");
            stderr.WriteLine(CommandLine.HelpHint);
            return ExitUsage;
        }
        var options = parsed.Options!;
        if (options.Help)
        {
            stdout.Write(CommandLine.Usage);
            return ExitOk;
        }
        if (options.Version)
        {
            stdout.WriteLine(BuildInfo.VersionLine());
            return ExitOk;
        }
        if (options.IconPath is { } iconPath)
        {
            if (TableTennis.Engine.Window.PictureFile.WritePng(TableTennis.Game.Content.MenuArt.Make(TableTennis.Game.Content.MenuArt.Bats), iconPath)) return ExitOk;
            stderr.WriteLine($"tabletennis: could not write the icon to {iconPath}.");
            return TableTennis.Engine.Window.WindowHost.ExitScreenshotFailed;
        }

        string dataFolder = DataFolder.Resolve(options.DataDir, getEnv);
        string logPath = Path.Combine(dataFolder, DataFolder.LogFileName);
        using var logFile = new FileSink(logPath);
        var logger = new Logger { MinimumLevel = LogLevel.Info };
        logger.AddSink(logFile);
        logger.AddSink(new WriterLogSink(stderr, LogLevel.Warning));

        UnhandledExceptionEventHandler onUnhandled = (_, e) =>
            logFile.Write(LogLevel.Error, $"Unhandled error on a background thread: {e.ExceptionObject}");
        AppDomain.CurrentDomain.UnhandledException += onUnhandled;
        try
        {
            // No seed given: any will do, and the log keeps it so that a run can be replayed.
            ulong seed = options.Seed ?? (ulong)Random.Shared.NextInt64(long.MaxValue);
            logger.Write(LogLevel.Info, $"Starting; data folder {dataFolder}, seed {seed}.");
            var store = JsonFilePreferenceStore.InFolder(dataFolder, logger);
            return game(new LaunchContext(options, dataFolder, logPath, logger, store, seed));
        }
        catch (Exception e)
        {
            // The store writes each change atomically as it happens, so nothing here touches the save file.
            logFile.Write(LogLevel.Error, $"The game stopped on an unexpected error: {e}");
            string where = File.Exists(logPath) ? $"details are in {logPath}" : "no log file could be written";
            stderr.WriteLine($"tabletennis: the game stopped on an unexpected error ({OneLine(e)}); {where}");
            return ExitCrash;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= onUnhandled;
        }
    }

    private static int RunGame(LaunchContext context)
    {
        // Read before the window opens: the window's size, place and looks are among them.
        var settings = PlayerSettings.FromDataFolder(context.DataFolder, context.Logger);
        SettingsOverrides.Apply(settings, context.Options);
        return WindowRunner.Run(context.Options, context, host =>
        {
            ServiceEnvironment.InstallFromDataFolder(host, context.DataFolder, context.Options.NoAds);
            PlayerSettings.Install(host, settings);
            GameStart.Start(host, context.Options);
        }, settings: settings);
    }

    private static string OneLine(Exception e) =>
        $"{e.GetType().Name}: {e.Message}".ReplaceLineEndings(" ");
}
