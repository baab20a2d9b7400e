namespace TableTennis.Lab;

/// <summary>
/// Opens the showcase in a window: <c>dotnet run --project tests/TableTennis.Lab -- [window options]</c>.
/// It takes the game's command line (window size, data folder, screenshot, script, ...).
/// </summary>
public static class Program
{
    public static int Main(string[] args) =>
        TableTennis.Program.Run(args, Console.Out, Console.Error, context => WindowRunner.Run(context.Options, context, Showcase.Start));
}
