using System.Globalization;
using Mode = TableTennis.Game.Settings.GeneralManager.GAME_MODE;

namespace TableTennis.Game.Settings;

/// <summary>One finished match as the purse sees it.</summary>
/// <param name="Level">The computer's strength, 0 (Beginner) to 5 (the World Championship final).</param>
/// <param name="Stage">How far into its tournament the match was: 0 outside the career, else 0-3.</param>
/// <param name="Games">1, 3 or 5: the number of games the match was the best of.</param>
public readonly record struct MatchForCoins(Mode Mode, bool Won, int Level, int Stage, int Games);

/// <summary>
/// Every amount the court pays, in one table: what a match earns, the champions' bonus, what training
/// streaks earn and the daily top-up. The help screen and the shop's coins screen print it from here.
/// </summary>
public static class CoinRewards
{
    /// <summary>A won match at the lowest level, one game, outside the career.</summary>
    public const int WinBase = 20;
    /// <summary>Added to a win for each level of the computer's strength.</summary>
    public const int WinPerLevel = 10;
    /// <summary>Added to a win for each stage further into a tournament.</summary>
    public const int WinPerStage = 15;
    public const int LossBase = 5;
    public const int LossPerLevel = 2;

    public const int LeagueChampionBonus = 150;
    public const int WorldChampionshipChampionBonus = 300;
    public const int WorldDominanceChampionBonus = 500;

    /// <summary>Training pays this much for every <see cref="StreakLength"/> returns in a row...</summary>
    public const int StreakCoins = 5;
    public const int StreakLength = 10;
    /// <summary>...up to this much each time the game is started.</summary>
    public const int StreakCapPerRun = 50;

    /// <summary>An empty purse is filled to the smallest arcade stake, once a day of play.</summary>
    public const int DailyTopUp = Arcade.BetRules.MinAmount;

    /// <summary>The best of 3 pays twice as much as one game, the best of 5 three times.</summary>
    public static int GamesFactor(int games) => games switch { 5 => 3, 3 => 2, _ => 1 };

    /// <summary>What a finished match pays before any champion's bonus; arcade and training games are paid their own way.</summary>
    public static int ForMatch(MatchForCoins match)
    {
        if (match.Mode is Mode.ARCADE_MODE or Mode.TRAINING_MODE or Mode.NONE or Mode.MULTIPLAYER) return 0;
        int level = Math.Clamp(match.Level, 0, 5);
        int stage = IsCareer(match.Mode) ? Math.Clamp(match.Stage, 0, 3) : 0;
        int amount = match.Won ? WinBase + WinPerLevel * level + WinPerStage * stage : LossBase + LossPerLevel * level;
        return amount * GamesFactor(match.Games);
    }

    /// <summary>The bonus a first title of <paramref name="mode"/> pays; 0 for modes without one.</summary>
    public static int ChampionBonus(Mode mode) => mode switch
    {
        Mode.LEAGUE => LeagueChampionBonus,
        Mode.WORLD_CHAMPIONSHIP => WorldChampionshipChampionBonus,
        Mode.WORLD_DOMINANCE => WorldDominanceChampionBonus,
        _ => 0,
    };

    /// <summary>The bit of "ChampionBonusPaid" that marks the title of <paramref name="mode"/> as paid.</summary>
    public static int ChampionBit(Mode mode) => mode switch
    {
        Mode.LEAGUE => 1,
        Mode.WORLD_CHAMPIONSHIP => 2,
        Mode.WORLD_DOMINANCE => 4,
        _ => 0,
    };

    /// <summary>The World Dominance ladder in four stretches, as a tournament's four stages: rungs 2-5, 6-9, 10-13, 14-16.</summary>
    public static int LadderStage(int rung) => Math.Clamp((rung - 2) / 4, 0, 3);

    /// <summary>Coins a training streak of <paramref name="streak"/> returns earns with its latest return.</summary>
    public static int ForStreak(int streak, int paidThisRun)
    {
        if (streak <= 0 || streak % StreakLength != 0) return 0;
        return Math.Clamp(StreakCapPerRun - paidThisRun, 0, StreakCoins);
    }

    private static bool IsCareer(Mode mode) => mode is Mode.LEAGUE or Mode.WORLD_CHAMPIONSHIP or Mode.WORLD_DOMINANCE;

    /// <summary>The table in words, a line a rule, for the help screen and the shop.</summary>
    public static IReadOnlyList<string> Explained { get; } = new[]
    {
        Invariant($"A won match pays {Win(0)} coins against a Beginner, {Win(2)} against an Intermediate and {Win(4)} against an Expert; a lost one {Loss(0)}, {Loss(2)} and {Loss(4)}."),
        Invariant($"The best of three games pays twice as much, the best of five three times."),
        Invariant($"In the career each stage further on adds {WinPerStage} to a win, and a first title pays a bonus: League {LeagueChampionBonus}, World Championship {WorldChampionshipChampionBonus}, World Dominance {WorldDominanceChampionBonus}."),
        Invariant($"Training pays {StreakCoins} coins for every {StreakLength} returns in a row, up to {StreakCapPerRun} each time you start the game. Arcade pays twice your stake."),
        Invariant($"Out of coins? On each new day you play, an empty purse is filled up to {DailyTopUp}."),
    };

    private static int Win(int level) => WinBase + WinPerLevel * level;

    private static int Loss(int level) => LossBase + LossPerLevel * level;

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
