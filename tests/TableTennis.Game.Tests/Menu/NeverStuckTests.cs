using TableTennis.Engine.Core;
using TableTennis.Engine.Storage;
using TableTennis.Game.Arcade;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Tests.Menu;

/// <summary>A player out of coins always has a game: the bet screen's way to earn, and the daily top-up.</summary>
public class NeverStuckTests
{
    private sealed class Calendar : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = new(2027, 3, 10, 9, 30, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Now;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    private static int Day(DateTimeOffset t) => DateOnly.FromDateTime(t.DateTime).DayNumber;

    private static MenuPlayRig Start(Calendar calendar, Action<IPreferenceStore> prepare) =>
        new(h => prepare(h.Store), options: new HostOptions { Calendar = calendar });

    [Theory]
    // Days since the last top-up (null: none stored, a first day), balance: the balance once the menu is up.
    [InlineData(null, 0, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 50)]
    [InlineData(30, 0, 50)]
    [InlineData(1, 10, 10)]
    [InlineData(1, 200, 200)]
    // A clock put back still finds a day other than the last one: nobody stays stuck on a wrong date.
    [InlineData(-3, 0, 50)]
    public void AnEmptyPurseIsFilledOnceOnANewDay(int? daysSince, int balance, int after)
    {
        var calendar = new Calendar();
        int today = Day(calendar.Now);
        using var rig = Start(calendar, s =>
        {
            s.SetInt(PrefKeys.TotalCoins, balance);
            if (daysSince is { } d) s.SetInt(PrefKeys.CoinTopUpDay, today - d);
        });
        Assert.Equal(after, rig.Coins);
        // A first day and a day with a top-up are on record; a day with coins left is not used up.
        bool used = daysSince is null || after != balance;
        Assert.Equal(used ? today : today - daysSince!.Value, rig.Host.Store.GetInt(PrefKeys.CoinTopUpDay));
    }

    [Fact]
    public void TheSameDayAfterATopUpWaitsForTomorrowEvenAcrossARestart()
    {
        var calendar = new Calendar();
        var disk = new MemoryPreferenceStore();
        disk.SetInt(PrefKeys.IsProfileNotSelected, 1);
        disk.SetInt(PrefKeys.TotalCoins, 0);
        disk.SetInt(PrefKeys.CoinTopUpDay, Day(calendar.Now) - 2);
        using (var first = new MenuPlayRig(options: new HostOptions { Calendar = calendar, Store = disk }))
        {
            Assert.Equal(50, first.Coins);
            first.Coins = 0; // lost on a bet
            first.Host.LoadSceneNow(GameScenes.MainMenu);
            first.Host.RunFrames(2);
            Assert.Equal(0, first.Coins);
        }
        calendar.Now = calendar.Now.AddHours(10);
        using (var restart = new MenuPlayRig(options: new HostOptions { Calendar = calendar, Store = disk }))
        {
            Assert.Equal(0, restart.Coins);
        }
        calendar.Now = calendar.Now.AddHours(5); // past midnight
        using var tomorrow = new MenuPlayRig(options: new HostOptions { Calendar = calendar, Store = disk });
        Assert.Equal(50, tomorrow.Coins);
        Assert.Contains(tomorrow.Log.Lines, l => l.Message == "Coins +50 (daily top-up): 0 -> 50");
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(49, true)]
    [InlineData(50, false)]
    [InlineData(300, false)]
    public void BelowTheSmallestStakeTheBetScreenOffersTheWaysToEarn(int coins, bool offered)
    {
        using var rig = new MenuPlayRig(h => h.Store.SetInt(PrefKeys.TotalCoins, coins));
        rig.Menu.ArcadeBtn();
        rig.Host.RunFrames(2);
        var offer = rig.Get<BetScreen>("BetScreen").earnOffer!;
        Assert.Equal(offered, offer.ActiveInHierarchy);
        if (!offered) return;
        rig.Click(rig.Menu.BetScreen!, "EarnTrainingBtn");
        Assert.True(rig.InMatch);
        Assert.Equal(GeneralManager.GAME_MODE.TRAINING_MODE, rig.Settings.currentGameMode);
        Assert.Equal(coins, rig.Coins);
    }

    [Fact]
    public void TheQuickMatchWayLeadsToTheDifficultyChoice()
    {
        using var rig = new MenuPlayRig(h => h.Store.SetInt(PrefKeys.TotalCoins, 0));
        rig.Menu.ArcadeBtn();
        rig.Host.RunFrames(2);
        rig.Click(rig.Menu.BetScreen!, "EarnQuickMatchBtn");
        Assert.True(rig.Menu.difficultySelectionScreen!.ActiveSelf);
        Assert.False(rig.Menu.BetScreen!.ActiveSelf);
    }
}
