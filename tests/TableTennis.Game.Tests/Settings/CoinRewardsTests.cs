/*
 * Checks the coin payouts of CoinRewards: what a match pays by mode, result, level, stage and
 * length, and what a training streak pays. Fixed rows pin exact amounts, while a sweep over the
 * modes in PayingModes checks only the ordering between neighbouring cases, so the amounts can be
 * retuned as long as harder, later and longer still pay more. The last test ties the player-facing
 * text to the same source, CoinRewards.Explained.
 */
using TableTennis.Game.Settings;
using TableTennis.Game.UI;
using Mode = TableTennis.Game.Settings.GeneralManager.GAME_MODE;

namespace TableTennis.Game.Tests.Settings;

public class CoinRewardsTests
{
    [Theory]
    // Mode, won, level, stage, games: coins. Written out, so a changed amount shows up here.
    [InlineData(Mode.QUICK_PLAY, true, 2, 0, 1, 40)]
    [InlineData(Mode.QUICK_PLAY, false, 2, 0, 1, 9)]
    [InlineData(Mode.QUICK_PLAY, true, 0, 0, 1, 20)]
    [InlineData(Mode.QUICK_PLAY, true, 4, 0, 1, 60)]
    [InlineData(Mode.QUICK_PLAY, true, 2, 0, 3, 80)]
    [InlineData(Mode.QUICK_PLAY, true, 2, 0, 5, 120)]
    [InlineData(Mode.QUICK_PLAY, false, 4, 0, 5, 39)]
    // A quick match has no stages: a stray stage pays nothing extra.
    [InlineData(Mode.QUICK_PLAY, true, 2, 3, 1, 40)]
    [InlineData(Mode.LEAGUE, true, 1, 0, 1, 30)]
    [InlineData(Mode.LEAGUE, true, 3, 3, 1, 95)]
    [InlineData(Mode.WORLD_CHAMPIONSHIP, true, 5, 3, 5, 345)]
    [InlineData(Mode.WORLD_CHAMPIONSHIP, false, 5, 3, 5, 45)]
    [InlineData(Mode.WORLD_DOMINANCE, true, 2, 1, 3, 110)]
    // Machine games pay their own way.
    [InlineData(Mode.ARCADE_MODE, true, 2, 0, 1, 0)]
    [InlineData(Mode.TRAINING_MODE, true, 2, 0, 1, 0)]
    public void AMatchPaysByItsTable(Mode mode, bool won, int level, int stage, int games, int coins)
    {
        // The winning rows fit (20 + 10 x level + 15 x stage) x 1, 2 or 3 for 1, 3 or 5 games:
        // level 5, stage 3, five games gives (20 + 50 + 45) x 3 = 345. Losses fit (5 + 2 x level)
        // with the same multiplier and no stage share, so that match lost pays 15 x 3 = 45.
        Assert.Equal(coins, CoinRewards.ForMatch(new MatchForCoins(mode, won, level, stage, games)));
    }

    public static TheoryData<Mode> PayingModes => new() { Mode.QUICK_PLAY, Mode.LEAGUE, Mode.WORLD_CHAMPIONSHIP, Mode.WORLD_DOMINANCE };

    [Theory]
    [MemberData(nameof(PayingModes))]
    public void WinsBeatLossesHarderAndLaterAndLongerPayMore(Mode mode)
    {
        int[] games = { 1, 3, 5 };
        for (int level = 0; level <= 5; level++)
        for (int stage = 0; stage <= 3; stage++)
        for (int g = 0; g < games.Length; g++)
        {
            var m = new MatchForCoins(mode, true, level, stage, games[g]);
            int win = CoinRewards.ForMatch(m);
            Assert.True(win > CoinRewards.ForMatch(m with { Won = false }), $"{m}: a win must pay more than a loss");
            // The guards keep every comparison inside the swept grid: at level 5, five games or
            // stage 3 there is no next step to compare with.
            if (level < 5) Assert.True(CoinRewards.ForMatch(m with { Level = level + 1 }) > win, $"{m}: a harder level must pay more");
            if (g < games.Length - 1) Assert.True(CoinRewards.ForMatch(m with { Games = games[g + 1] }) > win, $"{m}: a longer match must pay more");
            // Quick play is left out of the stage check because its stage adds nothing, so a
            // strict "greater than" would fail there.
            bool career = mode != Mode.QUICK_PLAY;
            if (career && stage < 3) Assert.True(CoinRewards.ForMatch(m with { Stage = stage + 1 }) > win, $"{m}: a later stage must pay more");
        }
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(13, 2)]
    [InlineData(14, 3)]
    [InlineData(16, 3)]
    public void TheLadderPaysByStretch(int rung, int stage) => Assert.Equal(stage, CoinRewards.LadderStage(rung));

    /// <summary>
    /// Ten more in a row earns 5, and the run's total stops at 50: with 47 already paid, a streak
    /// of 10 brings only the remaining 3.
    /// </summary>
    [Theory]
    // Streak, already paid this run: coins for the latest return.
    [InlineData(9, 0, 0)]
    [InlineData(10, 0, 5)]
    [InlineData(11, 0, 0)]
    [InlineData(20, 5, 5)]
    [InlineData(10, 47, 3)]
    [InlineData(30, 50, 0)]
    public void TrainingPaysEveryTenInARowUpToTheCap(int streak, int paid, int coins) => Assert.Equal(coins, CoinRewards.ForStreak(streak, paid));

    [Fact]
    public void TheHelpScreenAndTheShopPrintTheTableItself()
    {
        // Single throws unless exactly one section has this heading, so renaming or doubling it
        // fails here too.
        string help = HelpText.Sections.Single(s => s.Heading == "Coins").Body;
        foreach (var line in CoinRewards.Explained) Assert.Contains(line, help, StringComparison.Ordinal);
        string all = string.Join(" ", CoinRewards.Explained);
        foreach (int n in new[] { 20, 40, 60, 5, 9, 13, 15, 150, 300, 500, 10, 50 }) Assert.Contains(n.ToString(System.Globalization.CultureInfo.InvariantCulture), all, StringComparison.Ordinal);
    }
}
