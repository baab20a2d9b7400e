/*
 * Drives the menu and match scenes in a headless host and checks when an interstitial may come up,
 * what it holds back while it is on the stage, and where its controls lead. Most tests build a
 * MenuPlayRig, press menu buttons, run a few frames so that the scene can react, and then read
 * Stage.Current, which is null when no advertisement is up. Clicks on an advertisement go through
 * the host's input script at screen positions, so layout and hit testing take part. Where a test
 * needs a particular creative, it presents a HouseCard on the stage itself instead of waiting for
 * a network.
 */
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.UI;
using TableTennis.Game.Arcade;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Services;
using TableTennis.Game.Settings;
using TableTennis.Game.Tests.Menu;
using Mode = TableTennis.Game.Settings.GeneralManager.GAME_MODE;

namespace TableTennis.Game.Tests.Services;

/// <summary>When advertisements may come, and that a game never starts under one.</summary>
public class AdvertStartTests
{
    /// <summary>
    /// Looked up by name at each call, so it needs a match scene with a machine in it to be loaded
    /// already.
    /// </summary>
    private static PingPongMachineTests Machine(HeadlessHost host) => host.Find(Tags.PingPongMachineName)!.GetComponent<PingPongMachineTests>()!;

    /// <summary>
    /// The search includes inactive objects, so the advert's root can be had whether or not one is
    /// showing.
    /// </summary>
    private static SceneObject Advert(HeadlessHost host) => host.Persistent.FindIncludingInactive("Advert")!;

    private static void ClickAdvert(HeadlessHost host, string name)
    {
        // Only a control active all the way up its parents counts, so a hidden one fails here by
        // name instead of being clicked where nobody sees it.
        var target = Descendants(Advert(host)).FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy) ?? throw new InvalidOperationException(name + " is not on screen");
        host.Script.Click(target.GetComponent<UIRect>()!.ScreenBox.Center);
        // The click is only scripted above; these frames deliver it and let the panel act before
        // the caller asserts.
        host.RunFrames(3);
    }

    [Fact]
    public void AnArcadeBetConfirmedWithAnAdvertisementDueFiresNoBallUntilItIsClosed()
    {
        using var rig = new MenuPlayRig(h => h.Store.SetInt(PrefKeys.TotalCoins, 100));
        rig.Host.RunSeconds(3f); // both networks have loaded
        rig.Menu.ArcadeBtn();
        rig.Host.RunFrames(2);
        rig.Get<BetScreen>("BetScreen").NextButtonOnBetScreen();
        // Checked before any frame runs: the confirmation itself puts the advertisement up, and
        // the match then loads beneath it.
        Assert.NotNull(rig.Services.Stage.Current);
        rig.Host.RunFrames(2);
        Assert.True(rig.InMatch);

        // Long enough for several machine balls and for any ball to get past the player.
        rig.Host.RunSeconds(8f);
        Assert.NotNull(rig.Services.Stage.Current);
        Assert.Equal(0, Machine(rig.Host).ShotsFired);
        Assert.Equal(5, rig.Settings.ballCounterArcadeMode);
        Assert.NotEqual(GameState.GameOver, GameManager.Instance!.gameState);
        Assert.Equal(50, rig.Coins);

        ClickAdvert(rig.Host, "CloseBtn");
        Assert.Null(rig.Services.Stage.Current);
        Assert.True(rig.Host.RunUntil(() => Machine(rig.Host).ShotsFired > 0, 60 * 8), "the machine never fired once the advertisement was closed");
        // The clock must be back at normal speed, or the match would go on slowed or frozen after
        // the close.
        Assert.Equal(1f, rig.Host.Clock.TimeScale);
        // The stake was taken once, at the confirmation.
        Assert.Equal(50, rig.Coins);
    }

    [Fact]
    public void ATrainingGameStartedWithNoAdvertisementUpStartsAtOnce()
    {
        // No seconds are run first, unlike the tests that wait 3 for the networks to load, so no
        // advertisement is ready when the mode is pressed.
        using var rig = new MenuPlayRig();
        rig.Menu.TrainingMode();
        rig.Host.RunFrames(2);
        Assert.True(rig.InMatch);
        Assert.Null(rig.Services.Stage.Current);
        Assert.True(rig.Host.RunUntil(() => Machine(rig.Host).ShotsFired > 0, 60 * 5));
    }

    [Theory]
    // First match played, seconds since the game started: whether the menu's advertising buttons put one up.
    [InlineData(false, 30f, false)]
    [InlineData(false, 90f, false)]
    [InlineData(true, 30f, false)]
    [InlineData(true, 61f, true)]
    public void AdvertisementsWaitForAFirstMatchAndAMinuteOfPlay(bool played, float seconds, bool shows)
    {
        // Without seasoning both waiting rules stay in force, and the row's own values decide the
        // outcome.
        using var rig = new MenuPlayRig(h => h.Store.SetInt(PrefKeys.FirstMatchPlayed, played ? 1 : 0), seasoned: false);
        rig.Host.RunSeconds(seconds);
        rig.Menu.HelpBtn();
        Assert.Equal(shows, rig.Services.Stage.Current is not null);
        // With no match played the log names that reason even at 30 seconds, when the minute is
        // not up either; at 90 seconds it is the only reason left. With a match played, 30 seconds
        // is held back for the time and 61 shows.
        string why = played ? "Interstitial held back: the game started" : "Interstitial held back: no match played yet";
        // The log line must be there exactly when nothing shows, which tells an advertisement held
        // back by a rule from one that had merely not loaded.
        Assert.Equal(!shows, rig.Log.Lines.Any(l => l.Message.StartsWith(why, StringComparison.Ordinal)));
    }

    [Fact]
    public void AFirstStartSeesNoAdvertisementUntilItsFirstMatchIsOver()
    {
        using var rig = new MenuPlayRig(seasoned: false);
        // 70 seconds is past the minute, so only the missing first match can hold advertisements
        // back from here on.
        rig.Host.RunSeconds(70f);
        foreach (var press in new Action[] { rig.Menu.PlayModeBtn, rig.Menu.HelpBtn, rig.Menu.SettingBtn, rig.Menu.DifficultySelected_Intermediate })
        {
            press();
            rig.Host.RunFrames(2);
            Assert.Null(rig.Services.Stage.Current);
        }
        GameScenes.StartMatch(rig.Host, Mode.QUICK_PLAY, GeneralManager.AIDifficulty.MEDIUM1);
        rig.Host.RunFrames(2);
        var gm = GameManager.Instance!;
        // The score and the state are set by hand to end the match at 11 to 4; the frames run
        // afterwards let the game notice the end and store FirstMatchPlayed.
        gm.currentGamePlayerPoints = 11;
        gm.currentGameAIPoints = 4;
        gm.gameState = GameState.GameOver;
        rig.Host.RunFrames(2);
        Assert.Equal(1, rig.Host.Store.GetInt(PrefKeys.FirstMatchPlayed));

        // The way back from the result is the first place an advertisement may come.
        gm.uiContoller!.PingPong_MainMenuBtn();
        // No frame is run after the button, so the advertisement has to go up within the press
        // itself.
        Assert.NotNull(rig.Services.Stage.Current);
    }

    [Fact]
    public void OnlyTheCardsOwnButtonFollowsTheAdvertisement()
    {
        using var rig = new MenuPlayRig();
        rig.Host.RunSeconds(3f);
        rig.Menu.HelpBtn();
        rig.Host.RunFrames(1);
        var stage = rig.Services.Stage;
        var ad = stage.Current;
        Assert.NotNull(ad);
        // The panel component sits on the parent of the Advert object, not on Advert itself.
        var panel = Advert(rig.Host).Transform.Parent!.Owner.GetComponent<InterstitialPanel>()!;
        var card = MenuPlayRig.FindUnder(Advert(rig.Host), "Card")!;

        // The card's corners and its title band: nothing happens.
        var box = card.GetComponent<UIRect>()!.ScreenBox;
        // The corner points lie 30 inside the box on both axes, so they hit the card itself and
        // not the screen around it.
        foreach (var point in new[] { box.Min + new System.Numerics.Vector2(30, 30), box.Max - new System.Numerics.Vector2(30, 30), box.Center + new System.Numerics.Vector2(0, 130) })
        {
            rig.Host.Script.Click(point);
            rig.Host.RunFrames(3);
            Assert.Same(ad, stage.Current);
            // The help screen still being open shows that the click did not reach the menu beneath
            // either.
            Assert.True(rig.Menu.HelpScreen!.ActiveSelf);
        }
        // Which network supplied the advertisement is not fixed here, so both wordings of a click
        // are looked for, and neither may have been logged yet.
        Assert.False(rig.Log.Contains("Interstitial ad clicked.") || rig.Log.Contains("HandleAdLeavingApplication"));

        // The button: the network hears of the click and the advertised mode opens.
        var advert = panel.adverts[panel.ShownCreative];
        ClickAdvert(rig.Host, "PlayNow");
        Assert.Null(stage.Current);
        Assert.True(rig.Log.Contains("Interstitial ad clicked.") || rig.Log.Contains("HandleAdLeavingApplication"));
        // The creative is not fixed either, so the expected screen is worked out from its
        // destination, which depends on what the store holds: the bet screen for the arcade,
        // carrierMenu for the rest.
        var opened = advert.Destination(rig.Host.Store) == Mode.ARCADE_MODE ? rig.Menu.BetScreen : rig.Menu.carrierMenu;
        Assert.True(opened!.ActiveSelf);
        Assert.False(rig.Menu.HelpScreen!.ActiveSelf);
    }

    [Fact]
    public void TheCloseControlClosesWithoutFollowing()
    {
        using var rig = new MenuPlayRig();
        rig.Host.RunSeconds(3f);
        rig.Menu.HelpBtn();
        rig.Host.RunFrames(1);
        ClickAdvert(rig.Host, "CloseBtn");
        Assert.Null(rig.Services.Stage.Current);
        // The advertisement came up over the help screen, and closing it must leave the player
        // there.
        Assert.True(rig.Menu.HelpScreen!.ActiveSelf);
        Assert.DoesNotContain(rig.Log.Lines, l => l.Message.StartsWith("Advertisement followed", StringComparison.Ordinal));
    }

    /// <summary>
    /// A staged advertisement whose creative the test picks. It counts the clicks reported to it,
    /// so a press reported twice would show as 2, and it ignores being shown or closed.
    /// </summary>
    private sealed class HouseCard(int creative) : Game.Services.Simulation.IStagedAd
    {
        public string Network => "Test";
        public int Creative => creative;
        public int Clicks { get; private set; }
        public void NotifyShown() { }
        public void NotifyClicked() => Clicks++;
        public void NotifyClosed() { }
    }

    [Theory]
    [InlineData(0, 1280, 720)]
    [InlineData(1, 1280, 720)]
    [InlineData(2, 1280, 720)]
    [InlineData(0, 800, 600)]
    [InlineData(1, 800, 600)]
    [InlineData(2, 800, 600)]
    public void EveryHouseCardFitsInsideItsBorder(int creative, int width, int height)
    {
        // The rows try each creative on a 16:9 and a 4:3 screen, as a card that fits one shape may
        // stick out on the other.
        using var rig = new MenuPlayRig(options: new HostOptions { ScreenWidth = width, ScreenHeight = height });
        rig.Services.Stage.Present(new HouseCard(creative));
        rig.Host.RunFrames(2);
        var card = MenuPlayRig.FindUnder(Advert(rig.Host), "Card")!;
        var border = card.GetComponent<UIRect>()!.ScreenBox;
        var shown = card.Transform.Children.Select(c => c.Owner).Where(o => o.Name.StartsWith("Creative_", StringComparison.Ordinal) && o.ActiveSelf).ToList();
        var only = Assert.Single(shown);
        // The object's name is the prefix plus the title with underscores for spaces: a title "A
        // B" gives "Creative_A_B", and cutting the prefix leaves "A_B".
        Assert.Equal(HouseAdvert.All[creative].Title.Replace(' ', '_'), only.Name["Creative_".Length..]);
        int pieces = 0;
        foreach (var rect in Descendants(only).Select(o => o.GetComponent<UIRect>()).OfType<UIRect>())
        {
            var box = rect.ScreenBox;
            // Half a unit of slack on each side absorbs rounding in the layout.
            Assert.True(box.Min.X >= border.Min.X - 0.5f && box.Max.X <= border.Max.X + 0.5f && box.Min.Y >= border.Min.Y - 0.5f && box.Max.Y <= border.Max.Y + 0.5f,
                $"{rect.GameObject.Name} ({box.Min} to {box.Max}) sticks out of the card ({border.Min} to {border.Max}) at {width}x{height}");
            pieces++;
        }
        // Without this count the loop would pass on a card in which no rectangles were found.
        Assert.True(pieces >= 5, "the card's pieces were not found");
    }

    /// <summary>
    /// Creative 0 is tried in both states: locked, its button carries the unlock label and leads to
    /// the league; unlocked, it says PlayNow and leads to the championship itself.
    /// </summary>
    [Theory]
    [InlineData(0, false, HouseAdvert.UnlockWorldChampionship, Mode.LEAGUE)]
    [InlineData(0, true, HouseAdvert.PlayNow, Mode.WORLD_CHAMPIONSHIP)]
    [InlineData(1, false, HouseAdvert.PlayNow, Mode.LEAGUE)]
    [InlineData(2, false, HouseAdvert.PlayNow, Mode.ARCADE_MODE)]
    public void ALockedTournamentsCardSaysHowItIsUnlockedAndLeadsThere(int creative, bool unlocked, string label, Mode destination)
    {
        using var rig = new MenuPlayRig(h => h.Store.SetInt(PrefKeys.IsWorldChampionshipUnlocked, unlocked ? 1 : 0));
        var ad = new HouseCard(creative);
        rig.Services.Stage.Present(ad);
        rig.Host.RunFrames(2);
        // Single also fails when two such buttons are active at once, so the label read below
        // belongs to the button that gets clicked.
        var button = Descendants(Advert(rig.Host)).Single(o => o.Name == "PlayNow" && o.ActiveInHierarchy);
        Assert.Equal(label, MenuPlayRig.FindUnder(button, "Label")!.GetComponent<UIText>()!.Text);
        ClickAdvert(rig.Host, "PlayNow");
        Assert.Equal(1, ad.Clicks);
        Assert.Null(rig.Services.Stage.Current);
        var screen = destination switch
        {
            Mode.ARCADE_MODE => rig.Menu.BetScreen,
            Mode.WORLD_CHAMPIONSHIP => rig.Menu.WorldChampionshipScreen,
            _ => rig.Menu.carrierMenu,
        };
        Assert.True(screen!.ActiveSelf, $"{destination}'s screen did not open");
    }

    [Theory]
    [InlineData(2, Mode.ARCADE_MODE, "BetScreen")]
    [InlineData(1, Mode.LEAGUE, "leagueOppMatch")]
    public void FollowedFromThePauseMenuTheCardLeavesTheMatchForItsMode(int creative, Mode mode, string screen)
    {
        using var host = new HeadlessHost();
        host.Store.SetInt(PrefKeys.IsProfileNotSelected, 1);
        host.Store.SetInt(PrefKeys.LeagueTeamIndex, 3);
        SeasonedPlayer.Make(host);
        GameScenes.StartMatch(host, Mode.QUICK_PLAY, GeneralManager.AIDifficulty.MEDIUM1);
        host.RunFrames(2);
        var stage = ServiceEnvironment.For(host).Stage;
        GameManager.Instance!.uiContoller!.PingPong_PauseBtn();
        // Clears whatever pausing may have put up, so that the card presented next is the one
        // clicked.
        stage.CloseCurrent();
        stage.Present(new HouseCard(creative));
        host.RunFrames(2);
        ClickAdvert(host, "PlayNow");
        Assert.Equal(GameScenes.MainMenu, host.ActiveScene!.Name);
        // The card was followed out of a paused match, and the menu must not inherit a stopped
        // clock.
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.Equal(mode, GeneralManager.instance!.currentGameMode);
        Assert.True(host.ActiveScene.FindIncludingInactive(screen)!.ActiveSelf, screen + " did not open");
    }

    [Fact]
    public void TheArcadeCardOverAnArcadeGameOnlyLetsTheGameGoOn()
    {
        using var rig = new MenuPlayRig(h => h.Store.SetInt(PrefKeys.TotalCoins, 100));
        rig.Menu.ArcadeBtn();
        rig.Host.RunFrames(2);
        rig.Get<BetScreen>("BetScreen").NextButtonOnBetScreen();
        // Removes any advertisement the confirmation brought, leaving the stage free for the
        // test's own arcade card.
        rig.Services.Stage.CloseCurrent();
        var card = new HouseCard(2);
        rig.Services.Stage.Present(card);
        rig.Host.RunFrames(3);
        Assert.True(rig.InMatch);
        ClickAdvert(rig.Host, "PlayNow");
        Assert.Equal(1, card.Clicks);
        Assert.True(rig.InMatch);
        // The stake left 50 of the 100 coins; had following the card placed a second bet, the
        // balance would be 0.
        Assert.Equal(50, rig.Coins);
        Assert.True(rig.Host.RunUntil(() => Machine(rig.Host).ShotsFired > 0, 60 * 5), "the arcade game did not go on");
    }

    /// <summary>
    /// Walks depth first, each parent before its children, and leaves out the root. Activity is not
    /// checked, so callers filter for it themselves.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject root)
    {
        foreach (var child in root.Transform.Children)
        {
            yield return child.Owner;
            foreach (var d in Descendants(child.Owner)) yield return d;
        }
    }
}
