using TableTennis.Game.Services;

namespace TableTennis.Lab;

/// <summary>
/// Opens the showcase in a window: <c>dotnet run --project tests/TableTennis.Lab -- [window options]</c>.
/// It takes the game's command line (window size, data folder, screenshot, script, ...).
/// <c>-- shot CUE FILE [game options]</c> runs the game instead and saves a picture on a cue (<see cref="ShotOnCue"/>).
/// </summary>
public static class Program
{
    /// <summary>With LAB_BANNER_RALLY set (a rally as <see cref="RallyScript"/> writes it), a quick match ending in that rally instead.</summary>
    public static int Main(string[] args)
    {
        if (args.Length >= 3 && args[0] == "shot") return ShotOnCue.Run(args[1], args[2], args[3..]);
        string? rally = Environment.GetEnvironmentVariable("LAB_BANNER_RALLY");
        // With LAB_RESULT_WINNERS ("PPAP...", one letter a point) a best of LAB_RESULT_GAMES played out to its result.
        string? winners = Environment.GetEnvironmentVariable("LAB_RESULT_WINNERS");
        int games = int.TryParse(Environment.GetEnvironmentVariable("LAB_RESULT_GAMES"), out int g) ? g : 3;
        // With LAB_RECORDS set, the achievements screen on a store holding some records.
        // With LAB_TRAINING_PAUSE set, a paused training session with some balls played.
        Action<Engine.Core.GameHost> start = Environment.GetEnvironmentVariable("LAB_TRAINING_PAUSE") is { Length: > 0 } ? TrainingPauseCapture.Start
            : Environment.GetEnvironmentVariable("LAB_RECORDS") is { Length: > 0 } ? RecordsCapture.Start
            : !string.IsNullOrWhiteSpace(winners) ? host => ResultCapture.Start(host, winners, games)
            : string.IsNullOrWhiteSpace(rally) ? Showcase.Start : host => BannerCapture.Start(host, rally);
        return TableTennis.Program.Run(args, Console.Out, Console.Error, context => WindowRunner.Run(context.Options, context, host =>
        {
            if (start != Showcase.Start) ServiceEnvironment.InstallFromDataFolder(host, context.DataFolder, context.Options.NoAds);
            start(host);
        }));
    }
}
