/*
 * Checks how two stored unlock flags open tournaments in the career menu. Most tests load the real
 * menu scene with chosen flags, open the career menu and look at its covers, notice and hint; the
 * last one asks the lock rules directly over an in-memory store. The covers are set when the menu
 * opens, while a press reads the store anew, so the two can differ until the next opening.
 */
using TableTennis.Engine.Storage;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;

namespace TableTennis.Game.Tests.Menu;

public class CareerMenuTests
{
    /// <summary>
    /// Null leaves the key unwritten, which is a different case from a stored 0. The flags are
    /// written before the scene loads, and one frame runs after opening so that the panel is up to
    /// date.
    /// </summary>
    private static MenuPlayRig OpenCareer(int? dominance, int? championship)
    {
        var rig = new MenuPlayRig(h =>
        {
            if (dominance is { } d) h.Store.SetInt(PrefKeys.IsWorldDominanceUnlocked, d);
            if (championship is { } c) h.Store.SetInt(PrefKeys.IsWorldChampionshipUnlocked, c);
        });
        rig.Menu.CareerBtn();
        rig.Host.RunFrames(1);
        return rig;
    }

    private static CareerMenuPanel Panel(MenuPlayRig rig) => rig.Menu.carrierMenu!.GetComponent<CareerMenuPanel>()!;

    /// <summary>
    /// In the row 2, 1 the first tournament stays covered and the second opens, which also shows
    /// that the two flags are read apart from each other. One cover is enough to keep the locked
    /// hint.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(0, 0, true, true)]
    [InlineData(1, 1, false, false)]
    // Only a stored 1 opens a tournament.
    [InlineData(2, 1, true, false)]
    [InlineData(1, -1, false, true)]
    public void TheCoversShowTheLocksOfTheStore(int? dominance, int? championship, bool dominanceCovered, bool championshipCovered)
    {
        using var rig = OpenCareer(dominance, championship);
        var panel = Panel(rig);
        Assert.Equal(dominanceCovered, panel.overlayWorldDomminance!.ActiveSelf);
        Assert.Equal(championshipCovered, panel.overlayWorldChampionship!.ActiveSelf);
        Assert.False(panel.lockedPopUpPanel!.ActiveSelf);
        // The hint on how to open them lasts exactly as long as something is still locked.
        Assert.Equal(dominanceCovered || championshipCovered ? CareerMenuPanel.LockedHint : CareerMenuPanel.OpenHint, panel.hint!.Text);
    }

    [Theory]
    [InlineData("WorldDominanceBtn")]
    [InlineData("WorldChampionshipBtn")]
    public void ALockedTournamentShowsTheNoticeForASecondAndStillAsksForAnAdvertisement(string entry)
    {
        using var rig = OpenCareer(null, null);
        var panel = Panel(rig);
        rig.Click(rig.Menu.carrierMenu!, entry);
        Assert.True(panel.lockedPopUpPanel!.ActiveSelf);
        Assert.True(rig.Menu.carrierMenu!.ActiveSelf);
        // The waits of 0.9 and 0.15 seconds lie on either side of the one-second life of the
        // notice. The career menu must stay open throughout.
        rig.Host.RunSeconds(0.9f);
        Assert.True(panel.lockedPopUpPanel.ActiveSelf);
        rig.Host.RunSeconds(0.15f);
        Assert.False(panel.lockedPopUpPanel.ActiveSelf);
        Assert.True(rig.Menu.carrierMenu.ActiveSelf);

        // With an advertisement loaded, the press puts it up.
        rig.Host.RunSeconds(3f);
        // The earlier press came before anything was loaded and loading alone shows nothing, so
        // the stage must be empty here for the next press to prove anything.
        Assert.Null(rig.Services.Stage.Current);
        rig.Click(rig.Menu.carrierMenu, entry);
        Assert.NotNull(rig.Services.Stage.Current);
    }

    [Fact]
    public void AnUnlockWrittenWhileTheMenuIsOpenCountsAtTheNextPressAndTheCoverFollowsAtTheNextOpening()
    {
        using var rig = OpenCareer(null, null);
        var panel = Panel(rig);
        // The flag changes behind the open menu. Its cover stays on through the following frames,
        // yet the press lets the player in without the notice.
        rig.Host.Store.SetInt(PrefKeys.IsWorldDominanceUnlocked, 1);
        rig.Host.RunFrames(2);
        Assert.True(panel.overlayWorldDomminance!.ActiveSelf);
        panel.WorldDominancePressed();
        rig.Host.RunFrames(2);
        Assert.True(rig.Menu.worldDominanceScreen!.ActiveSelf);
        Assert.False(panel.lockedPopUpPanel!.ActiveSelf);

        // Opening the menu again refreshes the covers: the first one goes, while the second stays
        // because its flag was never written.
        rig.Menu.CareerBtn();
        rig.Host.RunFrames(1);
        Assert.False(panel.overlayWorldDomminance.ActiveSelf);
        Assert.True(panel.overlayWorldChampionship!.ActiveSelf);
    }

    [Fact]
    public void TheOpenTournamentsEnterTheirScreens()
    {
        using var rig = OpenCareer(1, 1);
        rig.Click(rig.Menu.carrierMenu!, "WorldChampionshipBtn");
        Assert.True(rig.Menu.WorldChampionshipScreen!.ActiveSelf);
        // Returns to the career menu, because entering the tournament screen left it and the next
        // click needs a visible button.
        rig.Menu.CareerBtn();
        rig.Host.RunFrames(1);
        rig.Click(rig.Menu.carrierMenu!, "LeagueBtn");
        Assert.True(rig.Menu.leaguematch!.ActiveSelf);
        Assert.Equal(GeneralManager.GAME_MODE.LEAGUE, rig.Settings.currentGameMode);
    }

    /// <summary>
    /// An unwritten key and a stored 2 both count as locked, and only the 1 opens. No scene is
    /// needed, as the rules take any preference store.
    /// </summary>
    [Fact]
    public void TheLocksReadOnlyAOne()
    {
        var store = new MemoryPreferenceStore();
        Assert.False(CareerLocks.IsWorldDominanceUnlocked(store));
        store.SetInt(PrefKeys.IsWorldDominanceUnlocked, 2);
        store.SetInt(PrefKeys.IsWorldChampionshipUnlocked, 1);
        Assert.False(CareerLocks.IsWorldDominanceUnlocked(store));
        Assert.True(CareerLocks.IsWorldChampionshipUnlocked(store));
    }
}
