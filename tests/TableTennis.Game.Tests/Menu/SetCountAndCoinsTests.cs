/*
 * Checks the set-count choice in front of the career menu and the coin balance shown on the menus.
 * The first two tests open the play-mode menu, click through to the choice and follow it forward
 * or back, reading both the screens and the stored count. The balance tests seed the store before
 * the screens load, then compare the displayed text after a frame has run.
 */
using TableTennis.Game.Settings;
using TableTennis.Game.UI;

namespace TableTennis.Game.Tests.Menu;

public class SetCountAndCoinsTests
{
    [Theory]
    [InlineData("Set1Btn", 1)]
    [InlineData("Set3Btn", 3)]
    [InlineData("Set5Btn", 5)]
    public void TheCareerButtonAsksForTheSetCountWhichIsStoredAndOpensTheCareerMenu(string button, int sets)
    {
        using var rig = new MenuPlayRig();
        rig.Menu.PlayMode();
        rig.Host.RunFrames(1);
        var play = rig.Menu.PractiseModeScreen!;
        // The click is limited to the given screen, as are the later ones on the choice. CareerBtn
        // only raises the choice; the career menu must stay closed until a count is picked.
        rig.Click(play, "CareerBtn");
        var choice = rig.Menu.SetselectionScreen!;
        Assert.True(choice.ActiveInHierarchy);
        Assert.False(rig.Menu.carrierMenu!.ActiveSelf);

        rig.Click(choice, button);
        // A missing key would read as -1, which matches no row, so the click must really have
        // stored the count.
        Assert.Equal(sets, rig.Host.Store.GetInt(PrefKeys.SelectedSetCount, -1));
        Assert.True(rig.Menu.carrierMenu.ActiveSelf);
        Assert.False(play.ActiveSelf);

        // Back on the play-mode menu the choice is put away, not shown again.
        rig.Menu.backtocarriermenu();
        rig.Host.RunFrames(1);
        Assert.True(play.ActiveSelf);
        Assert.False(choice.ActiveInHierarchy);
    }

    [Fact]
    public void TheSetCountsBackButtonLeavesThePlayModeMenuAsItWas()
    {
        using var rig = new MenuPlayRig();
        rig.Menu.PlayMode();
        rig.Host.RunFrames(1);
        rig.Click(rig.Menu.PractiseModeScreen!, "CareerBtn");
        rig.Click(rig.Menu.SetselectionScreen!, "BackBtn");
        Assert.False(rig.Menu.SetselectionScreen!.ActiveSelf);
        Assert.True(rig.Menu.PractiseModeScreen!.ActiveSelf);
        // Checks for the key and not for a value, since going back must not even write a default.
        Assert.False(rig.Host.Store.HasKey(PrefKeys.SelectedSetCount));
    }

    [Fact]
    public void TheMainAndPlayModeMenusShowTheStoredBalanceEveryFrame()
    {
        using var rig = new MenuPlayRig(h => h.Store.SetInt(PrefKeys.TotalCoins, 730));
        var main = rig.Menu.MainMenuScreen!.GetComponent<MainMenuScreen>()!;
        Assert.Equal("730", main.totalCoins!.Text);
        // Changes the balance while the menu is open, with no call to the menu; a single frame
        // must bring the text from 730 to 12.
        rig.Coins = 12;
        rig.Host.RunFrames(1);
        Assert.Equal("12", main.totalCoins.Text);

        rig.Menu.PlayModeBtn();
        rig.Host.RunFrames(1);
        Assert.Equal("12", rig.Menu.PractiseModeScreen!.GetComponent<PractiseModeScreen>()!.totalCoins!.Text);
    }

    [Fact]
    public void ThePauseMenuShowsTheStoredBalance()
    {
        using var rig = new TableTennis.Game.Tests.UI.MatchUiRig(beforeLoad: h => h.Store.SetInt(PrefKeys.TotalCoins, 345));
        rig.Ui.PingPong_PauseBtn();
        rig.Host.RunFrames(1);
        var coins = rig.Ui.PauseMenuScreen!.GetComponent<PauseMenuPanel>()!;
        Assert.True(coins.totalCoins!.GameObject.ActiveInHierarchy);
        Assert.Equal("345", coins.totalCoins.Text);
    }
}
