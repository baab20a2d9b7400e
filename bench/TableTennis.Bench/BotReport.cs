namespace TableTennis.Bench;

/// <summary>Whole bot matches against each difficulty, with their statistics and simulation speed.</summary>
public static class BotReport
{
    public static int Run(string[] args)
    {
        Console.WriteLine("bots: not yet");
        return 0;
    }
}
