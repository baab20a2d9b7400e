/*
 * Checks when the hints over the table appear, which words they use and how the stored first-match
 * flag is spent and renewed. StartMatch writes the flag, loads a match and runs the host until the
 * countdown and the pop-up are over, so that waits after it count from the moment the player can
 * serve. A first match takes the flag at its start: the store then says no, while that match's own
 * FirstMatch stays true. Expected words come mainly from HintWording, for the device in use.
 */
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Input;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;
using TableTennis.Game.Tests.Menu;
using TableTennis.Game.UI;

namespace TableTennis.Game.Tests.UI;

/// <summary>The hints over the table: the serve hint of every match, and the first match's three hints.</summary>
public class MatchHintsTests
{
    /// <summary>
    /// Looked up afresh at each call, because starting another match replaces the active scene and
    /// its hints.
    /// </summary>
    private static MatchHints Hints(GameHost host) => host.ActiveScene!.FindComponent<MatchHints>()!;

    private static GameManager StartMatch(HeadlessHost host, bool firstMatchHints, bool playerServes = true)
    {
        // Written before the match starts, since the match takes the flag at its start.
        FirstMatchHints.Set(host.Store, firstMatchHints);
        GameScenes.StartMatch(host, GeneralManager.GAME_MODE.QUICK_PLAY, GeneralManager.AIDifficulty.EASY1, playerServes);
        var gm = GameManager.Instance!;
        Assert.True(host.RunUntil(() => gm.PlayBegun, 200), "the countdown did not end");
        // The game-start pop-up holds the bats as it comes and goes: the player can serve once it has gone.
        Assert.True(host.RunUntil(() => GeneralManager.instance!.isPopUpAnimationGoingOn == false, 400), "the pop-up stayed");
        return gm;
    }

    [Fact]
    public void TheServeHintComesAfterTwoSecondsOfWaitingNotBeforeAndGoesWithTheServe()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 3 });
        var gm = StartMatch(host, firstMatchHints: false);
        var hints = Hints(host);
        Assert.Equal(GameState.PlayerService, gm.gameState);

        // 1.9 s and then 2.1 s lie on either side of the two-second wait. No input has been given
        // yet, so the hint speaks of the mouse.
        host.RunSeconds(1.9f);
        Assert.Null(hints.Shown);
        host.RunSeconds(0.2f);
        Assert.Equal(HintWording.Serve(InputDevice.Mouse), hints.Shown);

        host.Script.Press(Key.Space).NextFrame();
        Assert.True(host.RunUntil(() => gm.gameState != GameState.PlayerService, 10), "the serve was not made");
        host.RunFrames(1);
        Assert.Null(hints.Shown);
    }

    [Fact]
    public void NoServeHintWhileTheGameStartPopupHoldsTheBats()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 3 });
        FirstMatchHints.Set(host.Store, false);
        GameScenes.StartMatch(host, GeneralManager.GAME_MODE.QUICK_PLAY, GeneralManager.AIDifficulty.EASY1, true);
        var gm = GameManager.Instance!;
        var hints = Hints(host);
        Assert.True(host.RunUntil(() => gm.PlayBegun, 200));
        // Adds up the time the pop-up is on until the first hint shows. More than two seconds of
        // it means that a wait counted during the pop-up would have brought the hint too early.
        float held = 0f;
        while (hints.Shown is null)
        {
            if (GeneralManager.instance!.isPopUpAnimationGoingOn) held += host.FrameTime;
            host.RunFrame();
            Assert.True(host.Clock.SceneTime < 20f, "no serve hint");
        }
        Assert.True(held > 2f, $"the pop-up held the bats {held} s");
        Assert.False(GeneralManager.instance!.isPopUpAnimationGoingOn);
    }

    [Fact]
    public void TheWaitForTheServeHintDoesNotCountTheCountdownOrThePause()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 3 });
        var gm = StartMatch(host, firstMatchHints: false);
        var hints = Hints(host);
        // Only the waiting counts: 1.5 s before the pause plus 0.3 s after the countdown is 1.8 s,
        // too short, and 0.4 s more makes 2.2 s. The 5 s of pause alone would have been enough if
        // they counted.
        host.RunSeconds(1.5f);
        gm.uiContoller!.PingPong_PauseBtn();
        host.RunSeconds(5f);
        Assert.Null(hints.Shown);
        gm.uiContoller.PingPong_ResumeBtn();
        Assert.True(host.RunUntil(() => !gm.isCountDownGoingOn, 200));
        host.RunSeconds(0.3f);
        Assert.Null(hints.Shown);
        host.RunSeconds(0.4f);
        Assert.Equal(HintWording.Serve(InputDevice.Mouse), hints.Shown);
    }

    public static TheoryData<string, InputDevice> Devices => new()
    {
        { "keys", InputDevice.Keyboard },
        { "stick", InputDevice.Gamepad },
        { "mouse", InputDevice.Mouse },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void TheServeHintNamesTheDeviceLastUsed(string used, InputDevice device)
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 4 });
        StartMatch(host, firstMatchHints: false);
        var hints = Hints(host);
        // Another device first, so that the hint has to follow the change.
        host.Script.Hold(Key.Left).NextFrame().Release(Key.Left).NextFrame();
        host.RunFrames(2);
        // The Left key has already moved the hint from mouse to keyboard, so the stick and mouse
        // cases must change it again, while "keys" must keep it. The stick goes back to zero so
        // that it does not stay deflected.
        switch (used)
        {
            case "keys": host.Script.Hold(Key.Right).NextFrame().Release(Key.Right).NextFrame(); break;
            case "stick": host.Script.Stick(new Vector2(0.8f, 0f)).NextFrame().Stick(Vector2.Zero).NextFrame(); break;
            default: host.Script.MoveTo(new Vector2(300, 300)).NextFrame().MoveTo(new Vector2(340, 300)).NextFrame(); break;
        }
        host.RunSeconds(2.5f);
        Assert.Equal(device, hints.Device);
        Assert.Equal(HintWording.Serve(device), hints.Shown);
    }

    [Fact]
    public void TheDevicesHaveTheirOwnWords()
    {
        // Goes through the whole enum, so a device added later must also get words that no other
        // device has.
        var serve = Enum.GetValues<InputDevice>().Select(HintWording.Serve).ToList();
        var move = Enum.GetValues<InputDevice>().Select(HintWording.Move).ToList();
        Assert.Equal(serve.Count, serve.Distinct().Count());
        Assert.Equal(move.Count, move.Distinct().Count());
        Assert.Contains("Space", HintWording.Serve(InputDevice.Keyboard));
        Assert.Contains("A", HintWording.Serve(InputDevice.Gamepad));
        Assert.Contains("Swipe up", HintWording.Serve(InputDevice.Mouse));
    }

    /// <summary>Serves whenever the serve hint asks, and records each hint the first time it shows.</summary>
    private static List<string> PlayAndRecord(HeadlessHost host, float seconds)
    {
        var hints = Hints(host);
        var seen = new List<string>();
        int frames = (int)(seconds / host.FrameTime);
        for (int f = 0; f < frames; f++)
        {
            host.RunFrame();
            // Keeps the hints in the order they first showed, which the caller compares by index.
            if (hints.Shown is { } words && !seen.Contains(words)) seen.Add(words);
            // Serving waits for the hint: a serve made earlier would end the wait, and the hint
            // would not be recorded.
            if (GameManager.Instance!.gameState == GameState.PlayerService && hints.Shown is not null) host.Script.Press(Key.Space).NextFrame();
        }
        return seen;
    }

    [Fact]
    public void TheFirstMatchOfAProfileShowsItsThreeHintsInTurnAndTheNextMatchOnlyTheServeHint()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 11 });
        // A new store: nobody has played yet.
        GameScenes.StartMatch(host, GeneralManager.GAME_MODE.QUICK_PLAY, GeneralManager.AIDifficulty.EASY1, true);
        host.RunFrames(1);
        Assert.True(Hints(host).FirstMatch);
        var first = PlayAndRecord(host, 40f);
        // A hint that never showed has index -1, so the chain fails for it too: with serve 0, move
        // 1 and bounce -1, move < bounce is false.
        int serve = first.FindIndex(IsServe), move = first.FindIndex(IsMove), bounce = first.IndexOf(HintWording.Bounce);
        Assert.True(serve >= 0 && serve < move && move < bounce, string.Join(" | ", first));
        // The keys served: from then on the hints speak of the keys.
        Assert.Equal(HintWording.Move(InputDevice.Keyboard), first[move]);
        Assert.False(FirstMatchHints.Pending(host.Store));

        GameScenes.StartMatch(host, GeneralManager.GAME_MODE.QUICK_PLAY, GeneralManager.AIDifficulty.EASY1, true);
        host.RunFrames(1);
        Assert.False(Hints(host).FirstMatch);
        var second = PlayAndRecord(host, 40f);
        // Assert.All passes on an empty list, so the second match must first be shown to have had
        // a hint.
        Assert.NotEmpty(second);
        Assert.All(second, w => Assert.True(IsServe(w), w));
    }

    /// <summary>
    /// The words depend on the device in use, so a match with any device's wording counts.
    /// </summary>
    private static bool IsServe(string words) => Enum.GetValues<InputDevice>().Any(d => HintWording.Serve(d) == words);

    private static bool IsMove(string words) => Enum.GetValues<InputDevice>().Any(d => HintWording.Move(d) == words);

    [Fact]
    public void TheFirstServeHintComesAsSoonAsAServeCanBeMade()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 12 });
        StartMatch(host, firstMatchHints: true);
        var hints = Hints(host);
        // With the first-match hints on, the wait ends between 0.4 s and 0.6 s, not after two
        // seconds.
        host.RunSeconds(0.4f);
        Assert.Null(hints.Shown);
        host.RunSeconds(0.2f);
        Assert.Equal(HintWording.Serve(InputDevice.Mouse), hints.Shown);
    }

    [Fact]
    public void MachineGamesShowNoFirstMatchHintsAndLeaveThemForTheFirstMatch()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 13 });
        MachineGames.StartTraining(host);
        host.RunSeconds(8f);
        Assert.False(Hints(host).FirstMatch);
        Assert.Null(Hints(host).Shown);
        // This test never sets the flag, so a flag nobody wrote counts as pending, and training
        // must not spend it.
        Assert.True(FirstMatchHints.Pending(host.Store));
    }

    [Fact]
    public void ANewProfileBringsTheFirstMatchHintsBack()
    {
        // The flag starts stored as off and without a profile, so the 1 at the end has to come
        // from creating one. The fallback of -1 would give away a missing key.
        using var rig = new MenuRig(s => FirstMatchHints.Set(s, false), profile: false);
        rig.Host.RunSeconds(0.6f);
        rig.Click("PlayerName");
        rig.Type("Ana");
        rig.Click("ConfirmBtn");
        Assert.Equal(1, rig.Store.GetInt(PrefKeys.FirstMatchHints, -1));
    }

    [Fact]
    public void TheHintsSwitchShowsTheStoredChoiceAndTurnsTheHintsBackOnForTheNextMatch()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 14 });
        StartMatch(host, firstMatchHints: true);
        Assert.False(FirstMatchHints.Pending(host.Store));
        var panel = host.ActiveScene!.FindIncludingInactive("DesktopSettings")!.GetComponent<DesktopSettingsPanel>()!;
        var ui = GameManager.Instance!.uiContoller!;
        ui.PingPong_PauseBtn();
        ui.onSettingClick();
        host.RunFrames(1);
        // Off although this is itself a first match: the panel shows the stored flag, which the
        // start has already spent.
        Assert.Equal("Off", panel.hintsValue!.Text);

        panel.ToggleHints();
        Assert.Equal("On", panel.hintsValue.Text);
        Assert.Equal(1, host.Store.GetInt(PrefKeys.FirstMatchHints, -1));
        ui.onBackClick();
        ui.PingPong_ResumeBtn();

        // StartMatch writes back the value it is given, so passing Pending leaves the panel's
        // choice to decide.
        StartMatch(host, firstMatchHints: FirstMatchHints.Pending(host.Store));
        Assert.True(Hints(host).FirstMatch);

        // The new match has its own scene and panel; the earlier variable still points into the
        // scene that was left.
        var again = host.ActiveScene!.FindIncludingInactive("DesktopSettings")!.GetComponent<DesktopSettingsPanel>()!;
        again.ToggleHints();
        Assert.Equal(1, host.Store.GetInt(PrefKeys.FirstMatchHints, -1));
        again.ToggleHints();
        Assert.Equal(0, host.Store.GetInt(PrefKeys.FirstMatchHints, -1));
        Assert.Equal("Off", again.hintsValue!.Text);
    }
}
