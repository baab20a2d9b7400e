/*
 * Checks the World Dominance ladder in the menu: which rungs are locked, whom each one plays and
 * how hard. Rungs count from 1 but the arrays from 0, so rung n uses slot n - 1. Slot 0 shows the
 * player's own flag, so play begins at rung 2, and rung n is open once the stored progress is at
 * least n - 1. Tests store the progress first, then call onWorldDominanceClick to refresh the
 * locks, and only then press a rung.
 */
using TableTennis.Game.Career;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;
using D = TableTennis.Game.Settings.GeneralManager.AIDifficulty;

namespace TableTennis.Game.Tests.Career;

/// <summary>The World Dominance ladder: locks, each rung's opponent and difficulty.</summary>
public class LadderTests
{
    /// <summary>
    /// The level rises after rungs 4, 8 and 12, so rung 4 is MEDIUM1 and rung 5 MEDIUM2. The first
    /// band has three rungs, since rung 1 is not played.
    /// </summary>
    public static TheoryData<int, D> Rungs()
    {
        var data = new TheoryData<int, D>();
        for (int n = 2; n <= 16; n++) data.Add(n, n <= 4 ? D.MEDIUM1 : n <= 8 ? D.MEDIUM2 : n <= 12 ? D.HARD1 : D.HARD2);
        return data;
    }

    [Theory]
    [MemberData(nameof(Rungs))]
    public void EachRungOpensAtItsProgressAndPlaysItsSlotAtItsDifficulty(int rung, D difficulty)
    {
        using var host = CareerKit.NewHost(country: 8);
        var menu = CareerKit.Menu(host);
        if (rung > 2)
        {
            // One short of open (progress never goes below 1, so rung 2 is always open): a press does nothing.
            host.Store.SetInt(PrefKeys.WorldDominanceCompletedIndex, rung - 2);
            menu.onWorldDominanceClick();
            Assert.True(menu.LockWD[rung - 1]!.GameObject.ActiveSelf);
            // Each rung has its own handler, found here by name, so renaming one fails at run time
            // and not in the compiler. The call goes past the button, so the handler itself must
            // refuse a locked rung.
            typeof(TableTennis.Game.UI.MenuController).GetMethod("worldDominanceWithTeam" + rung)!.Invoke(menu, null);
            host.RunFrames(2);
            Assert.Equal(GameScenes.MainMenu, host.ActiveScene!.Name);
        }

        // Just enough progress: rung 9 stays shut at 7 and opens at 8.
        host.Store.SetInt(PrefKeys.WorldDominanceCompletedIndex, rung - 1);
        menu.onWorldDominanceClick();
        Assert.False(menu.LockWD[rung - 1]!.GameObject.ActiveSelf);
        typeof(TableTennis.Game.UI.MenuController).GetMethod("worldDominanceWithTeam" + rung)!.Invoke(menu, null);
        // Difficulty, rung and opponent are settled inside the handler, before another frame runs;
        // the match scene is checked only after the frames below.
        Assert.Equal(difficulty, (D)host.Store.GetInt(PrefKeys.AIDifficulty, -1));
        Assert.Equal(rung, GeneralManager.instance!.currentWorldDominanceCountryIndex);
        Assert.Equal(BracketTables.Ladder(8)[rung - 1], host.Store.GetInt(PrefKeys.OppCountryIndex, -1));
        host.RunFrames(2);
        Assert.Equal(GameScenes.PingPongMode, host.ActiveScene!.Name);
    }

    [Theory]
    // Country, rungs, the opponents met there.
    [InlineData(8, new[] { 2, 9 }, new[] { 9, 0 })]
    [InlineData(3, new[] { 2, 3, 4 }, new[] { 1, 2, 0 })]
    [InlineData(15, new[] { 2, 9, 16 }, new[] { 9, 0, 7 })]
    public void TheLadderShowsAndPlaysTheCountrysOrder(int country, int[] rungs, int[] opponents)
    {
        using var host = CareerKit.NewHost(country: country);
        // Full progress opens the whole ladder, so any rung in the data can be pressed.
        host.Store.SetInt(PrefKeys.WorldDominanceCompletedIndex, 16);
        var menu = CareerKit.Menu(host);
        menu.onWorldDominanceClick();
        Assert.Equal(menu.Flags[country], menu.worldDominance[0]!.Texture);
        for (int i = 0; i < rungs.Length; i++)
        {
            Assert.Equal(menu.Flags[opponents[i]], menu.worldDominance[rungs[i] - 1]!.Texture);
            menu.onWorldDominanceClick();
            // No frames run after the press, so the menu is still there for the next rung in the
            // loop.
            typeof(TableTennis.Game.UI.MenuController).GetMethod("worldDominanceWithTeam" + rungs[i])!.Invoke(menu, null);
            Assert.Equal(opponents[i], host.Store.GetInt(PrefKeys.OppCountryIndex, -1));
        }
    }

    /// <summary>
    /// With no progress stored the menu reads 1, which is enough for rung 2 alone.
    /// </summary>
    [Fact]
    public void ANewProfileHasOnlyTheFirstRungOpen()
    {
        using var host = CareerKit.NewHost();
        var menu = CareerKit.Menu(host);
        menu.onWorldDominanceClick();
        Assert.Equal(1, menu.worldDominanceCompletedIndex);
        Assert.True(CareerKit.On(menu.worldDominanceScreen));
        Assert.Equal(GeneralManager.GAME_MODE.WORLD_DOMINANCE, GeneralManager.instance!.currentGameMode);
        var locked = Enumerable.Range(0, 16).Where(k => menu.LockWD[k]!.GameObject.ActiveSelf).ToArray();
        // Slots 2 to 15 are rungs 3 to 16; the player's own slot and rung 2 carry no lock.
        Assert.Equal(Enumerable.Range(2, 14), locked);
    }

    /// <summary>
    /// Progress 3 opens rungs up to 4. Unlike the tests above, this one clicks the buttons on the
    /// screen.
    /// </summary>
    [Fact]
    public void AClickOnALockedRungStartsNothing()
    {
        using var host = CareerKit.NewHost();
        host.Store.SetInt(PrefKeys.WorldDominanceCompletedIndex, 3);
        var menu = CareerKit.Menu(host);
        menu.onWorldDominanceClick();
        CareerKit.Click(host, "Rung6", menu.worldDominanceScreen);
        Assert.Equal(GameScenes.MainMenu, host.ActiveScene!.Name);
        Assert.True(CareerKit.On(menu.worldDominanceScreen));
        // The same kind of click on an open rung does start a match, so the first one failed
        // because of the lock and not because clicks miss the buttons.
        CareerKit.Click(host, "Rung4", menu.worldDominanceScreen);
        Assert.Equal(GameScenes.PingPongMode, host.ActiveScene!.Name);
        Assert.Equal(4, GeneralManager.instance!.currentWorldDominanceCountryIndex);
    }
}
