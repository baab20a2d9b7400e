/*
 * Plays the coin toss on the real menu with scripted random draws and checks its timing, its
 * result and the match that follows. OpenToss walks to the screen and queues the draws: the first
 * decides who wins, and the second, used when the computer wins, decides who serves. The tests
 * then make the call, run the host's clock and read the panels, the settings and the match state.
 * The times build on each other: the result comes about 1.05 s after the call, and the computer's
 * automatic start two seconds after that.
 */
using TableTennis.Game.Match;
using TableTennis.Game.UI;

namespace TableTennis.Game.Tests.Menu;

public class TossScreenTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The rig is returned undisposed, so each test holds it in a using variable. With no draws
    /// given, the random source is left unscripted.
    /// </summary>
    private static (MenuPlayRig Rig, TossScreen Toss) OpenToss(params int[] draws)
    {
        var rig = new MenuPlayRig();
        // The way a player comes: quick match, then an opponent.
        rig.Menu.QuickMatchBtn();
        rig.Menu.OpponentCountryIndex = 3;
        rig.Menu.ShowTossScreen();
        rig.Host.RunFrames(1);
        // Scripted only after the screen has opened, so that nothing drawn on the way here uses up
        // the values.
        if (draws.Length > 0) rig.Host.Random.ScriptInts(draws);
        return (rig, rig.Menu.tossScreen!.GetComponent<TossScreen>()!);
    }

    [Fact]
    public void TheHandStepsThroughItsPicturesAndTheResultComesAboutOneSecondAfterTheCall()
    {
        var (rig, toss) = OpenToss(70);
        using var _ = rig;
        var frames = new[] { toss.frame1, toss.frame2, toss.frame3, toss.frame4, toss.frame5, toss.frame6, toss.frame7, toss.frame8, toss.frame9, toss.frame10, toss.frame11, toss.frame12 };
        double start = rig.Host.Clock.TimePrecise;
        // Index k belongs to picture k + 1. Index 0 stays empty because the first picture is
        // already showing at rest.
        var shownAt = new double?[12];
        double? slideFrom = null, slideUntil = null, resultAt = null;
        toss.HeadSelection();
        // 300 frames are 5 s, enough for the result at about 1.05 s and the end of the slide some
        // two seconds later.
        for (int i = 0; i < 300; i++)
        {
            rig.Host.RunFrames(1);
            double t = rig.Host.Clock.TimePrecise - start;
            for (int k = 1; k < 12; k++)
            {
                if (shownAt[k] is null && frames[k]!.ActiveSelf) shownAt[k] = t;
            }
            if (slideFrom is null && toss.shouldMoveAway) slideFrom = t;
            if (slideFrom is not null && slideUntil is null && !toss.shouldMoveAway) slideUntil = t;
            if (resultAt is null && toss.tossResultPopUp!.ActiveSelf) resultAt = t;
        }

        // One frame's wait, then a new picture every 0.05 s.
        for (int k = 1; k < 12; k++) Assert.InRange(shownAt[k]!.Value, Frame + (k - 1) * 0.05 - 1e-6, Frame + (k - 1) * 0.05 + Frame + 1e-6);
        // The slide begins in the very frame that shows the eighth picture, about 0.32 s after the
        // call (1/60 + 6 * 0.05). Both times come from the same reading, so they can be compared
        // exactly.
        Assert.Equal(shownAt[7], slideFrom);
        Assert.InRange(resultAt!.Value, 1.05, 1.05 + 2 * Frame + 1e-6);
        // The slide is timed from the result, not from its own beginning, and lasts two seconds
        // beyond it.
        Assert.InRange(slideUntil!.Value - resultAt.Value, 2.0 - Frame - 1e-6, 2.0 + Frame + 1e-6);
        Assert.All(frames, f => Assert.False(f!.ActiveSelf));
    }

    [Fact]
    public void TheBackgroundsSlideTwentyPixelsAFrameAwayFromEachOtherAndComeBackWhenTheScreenReopens()
    {
        var (rig, toss) = OpenToss(70);
        using var _ = rig;
        var heads = toss.coinsBGHeads!.Transform;
        var tails = toss.coinsBGTails!.Transform;
        float headsX = heads.LocalPosition.X, tailsX = tails.LocalPosition.X;
        toss.TailSelection();
        rig.Host.RunUntil(() => toss.shouldMoveAway, 120);
        float h0 = heads.LocalPosition.X, t0 = tails.LocalPosition.X;
        rig.Host.RunFrames(10);
        // Ten frames of 20 pixels make 200, heads to the left and tails to the right.
        Assert.Equal(h0 - 200f, heads.LocalPosition.X, 3);
        Assert.Equal(t0 + 200f, tails.LocalPosition.X, 3);
        // RunUntil stops in the frame that raises the flag, before the first step, so both
        // backgrounds are still at their resting places.
        Assert.Equal((headsX, tailsX), (h0, t0));
        rig.Host.RunSeconds(3f);
        // A draw of 70 wins for the player after a call of tails as it does after heads: the draw
        // decides, not the side called.
        Assert.True(toss.playerWonPanel!.ActiveSelf);

        rig.Menu.BackFromTossScreen();
        rig.Menu.ShowTossScreen();
        rig.Host.RunFrames(1);
        // Compared without tolerance: reopening must restore the exact starting place, not slide
        // back to somewhere near it.
        Assert.Equal(headsX, heads.LocalPosition.X);
        Assert.Equal(tailsX, tails.LocalPosition.X);
        Assert.False(toss.tossResultPopUp!.ActiveSelf);
        Assert.False(toss.playerWonPanel.ActiveSelf);
        Assert.False(toss.shouldMoveAway);
    }

    /// <summary>
    /// A null choice marks the rows the computer wins. Its second draw then decides: 500 lets the
    /// player serve, 499 makes the computer serve.
    /// </summary>
    [Theory]
    // The player wins with 51 and up and chooses; the computer wins with 50 and below and chooses on its own.
    [InlineData(new[] { 51 }, "ServiceBtn", true, GameState.PlayerService)]
    [InlineData(new[] { 99 }, "ReceiveBtn", false, GameState.AIService)]
    [InlineData(new[] { 50, 500 }, null, true, GameState.PlayerService)]
    [InlineData(new[] { 50, 499 }, null, false, GameState.AIService)]
    public void TheMatchStartsWithTheServerTheTossDecided(int[] draws, string? choice, bool playerServes, GameState opening)
    {
        var (rig, toss) = OpenToss(draws);
        using var _ = rig;
        // Whatever an earlier toss left behind must not count.
        rig.Settings.isPlayerService = !playerServes;
        rig.Click(rig.Menu.tossScreen!, "HEADSBtn");
        Assert.True(rig.Host.RunUntil(() => toss.tossResultPopUp!.ActiveSelf, 120));
        Assert.Equal(choice is not null, toss.playerWonPanel!.ActiveSelf);
        Assert.Equal(choice is null, toss.aiWonPanel!.ActiveSelf);
        if (choice is null)
        {
            // The panel tells the computer's own part, so "will receive" goes with the player
            // serving.
            Assert.Equal(playerServes, toss.aiWillReceive!.ActiveSelf);
            Assert.Equal(!playerServes, toss.aiWillServe!.ActiveSelf);
            // The computer's choice starts the match two seconds after the result, with no input.
            rig.Host.RunSeconds(1.9f);
            Assert.False(rig.InMatch);
            rig.Host.RunSeconds(0.3f);
        }
        else
        {
            // A won toss waits for the player's choice as long as it takes.
            rig.Host.RunSeconds(10f);
            Assert.False(rig.InMatch);
            Assert.True(toss.playerWonPanel.ActiveSelf);
            rig.Click(toss.playerWonPanel, choice);
        }
        // A few frames for the match scene to load and set its opening state.
        rig.Host.RunFrames(3);
        Assert.True(rig.InMatch);
        Assert.Equal(playerServes, rig.Settings.isPlayerService);
        Assert.Equal(opening, GameManager.Instance!.gameState);
        Assert.True(rig.Log.Contains(playerServes ? "Match starts: the player serves" : "Match starts: the computer serves"));
    }

    [Theory]
    [InlineData(false)] // back before the toss
    [InlineData(true)]  // back after a whole toss
    public void TheHandHoldsTheCoinAtRestOnEveryVisit(bool tossFirst)
    {
        var (rig, toss) = OpenToss(70);
        using var _ = rig;
        var frames = new[] { toss.frame1, toss.frame2, toss.frame3, toss.frame4, toss.frame5, toss.frame6, toss.frame7, toss.frame8, toss.frame9, toss.frame10, toss.frame11, toss.frame12 };
        if (tossFirst)
        {
            toss.HeadSelection();
            // At 1.5 s the result is up but the slide is still running, so going back interrupts
            // the toss halfway.
            rig.Host.RunSeconds(1.5f);
        }
        rig.Menu.BackFromTossScreen();
        rig.Host.RunFrames(1);
        rig.Menu.ShowTossScreen();
        rig.Host.RunFrames(1);

        Assert.True(toss.frame1!.ActiveInHierarchy);
        Assert.All(frames[1..], f => Assert.False(f!.ActiveSelf));
    }

    [Fact]
    public void ASecondCallWhileTheCoinIsUpIsIgnored()
    {
        // A second toss would take the second scripted draw and put up the player's panel too.
        var (rig, toss) = OpenToss(30, 700, 80, 80);
        using var _ = rig;
        toss.HeadSelection();
        rig.Host.RunSeconds(0.3f);
        toss.TailSelection();
        toss.HeadSelection();
        // 1.3 s after the first call: past the result, but well before the automatic start would
        // leave this screen.
        rig.Host.RunSeconds(1.0f);
        Assert.True(toss.aiWonPanel!.ActiveSelf);
        Assert.False(toss.playerWonPanel!.ActiveSelf);
        // Nor does a call under the result draw again.
        toss.TailSelection();
        // Long enough for another toss to show its result, yet at 2.5 s in all still ahead of the
        // automatic start at about 3.05 s.
        rig.Host.RunSeconds(1.2f);
        Assert.False(toss.playerWonPanel.ActiveSelf);
        Assert.Equal(80, rig.Host.Random.Range(1, 100));
    }

    [Fact]
    public void BackBeforeTheComputersAutomaticStartReturnsToTheOpponentAndNoMatchStarts()
    {
        var (rig, toss) = OpenToss(10, 10);
        using var _ = rig;
        toss.HeadSelection();
        rig.Host.RunSeconds(1.5f);
        Assert.True(toss.aiWonPanel!.ActiveSelf);
        rig.Click(rig.Menu.tossScreen!, "BackBtn");
        Assert.True(rig.Menu.OpponentSelectScreen!.ActiveSelf);
        // Runs to 5.5 s after the call, well past the moment the match would have started had
        // going back not cancelled it.
        rig.Host.RunSeconds(4f);
        Assert.False(rig.InMatch);
        Assert.True(rig.Menu.OpponentSelectScreen.ActiveSelf);
    }

    [Fact]
    public void ServiceAndReceiveOverrideWhateverTheTossSaidBefore()
    {
        var (rig, toss) = OpenToss();
        using var _ = rig;
        // Set to the opposite before each click, so the assertion can only pass if the click
        // itself writes the flag.
        rig.Settings.isPlayerService = false;
        toss.ServiceClicked();
        Assert.True(rig.Settings.isPlayerService);
        rig.Settings.isPlayerService = true;
        toss.ReceiveClicked();
        Assert.False(rig.Settings.isPlayerService);
    }

    [Fact]
    public void TheScreenShowsBothCountriesEachWithItsFlag()
    {
        var (rig, _) = OpenToss();
        using var __ = rig;
        var matchup = rig.Menu.tossScreen!.GetComponent<TossMatchup>()!;
        // The player has country 0 here, and OpenToss chose 3 for the opponent. Comparing name and
        // flag as a pair catches a flag shown beside the wrong name.
        Assert.Equal((rig.Menu.CountryName(0), rig.Menu.Flags[0]), (matchup.playerName!.Text, matchup.playerFlag!.Texture));
        Assert.Equal((rig.Menu.CountryName(3), rig.Menu.Flags[3]), (matchup.opponentName!.Text, matchup.opponentFlag!.Texture));
        Assert.NotEqual(matchup.playerName.Text, matchup.opponentName.Text);
    }
}
