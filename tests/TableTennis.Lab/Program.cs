namespace TableTennis.Lab;

/// <summary>
/// Opens the showcase in a window: <c>dotnet run --project tests/TableTennis.Lab -- [window options]</c>.
/// It takes the game's command line (window size, data folder, screenshot, script, ...).
/// <c>-- shot CUE FILE [game options]</c> runs the game instead and saves a picture on a cue (<see cref="ShotOnCue"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length >= 3 && args[0] == "shot") return ShotOnCue.Run(args[1], args[2], args[3..]);
        return TableTennis.Program.Run(args, Console.Out, Console.Error, context => WindowRunner.Run(context.Options, context, Showcase.Start));
    }
}
