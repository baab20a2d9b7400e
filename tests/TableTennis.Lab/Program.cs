namespace TableTennis.Lab;

/// <summary>
/// Opens the showcase in a window: <c>dotnet run --project tests/TableTennis.Lab -- [window options]</c>.
/// It takes the game's command line (window size, data folder, screenshot, script, ...).
/// </summary>
public static class Program
{
    /// <summary>With LAB_BANNER_RALLY set (a rally as <see cref="RallyScript"/> writes it), a quick match ending in that rally instead.</summary>
    public static int Main(string[] args)
    {
        string? rally = Environment.GetEnvironmentVariable("LAB_BANNER_RALLY");
        Action<Engine.Core.GameHost> start = string.IsNullOrWhiteSpace(rally) ? Showcase.Start : host => BannerCapture.Start(host, rally);
        return TableTennis.Program.Run(args, Console.Out, Console.Error, context => WindowRunner.Run(context.Options, context, start));
    }
}
