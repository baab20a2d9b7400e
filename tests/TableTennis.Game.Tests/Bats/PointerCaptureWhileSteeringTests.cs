/*
 * Checks when the match takes hold of the pointer and when it lets go. Match starts a headless
 * game, picks relative or absolute steering and waits until play has begun; Press then scripts a
 * press with a drag and leaves the button down. Scripted input acts only as frames are run, so
 * each test runs some before it reads host.PointerCapture.
 */
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Input;
using TableTennis.Game.Bats;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Tests.Bats;

/// <summary>The pointer held for relative steering while the button is down, and given back whenever play stops.</summary>
public class PointerCaptureWhileSteeringTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do through a second
    /// using variable because a deconstructed tuple can't carry one.
    /// </summary>
    private static (HeadlessHost Host, GameManager Gm) Match(bool relative = true)
    {
        var host = new HeadlessHost(new HostOptions { Seed = 5 });
        GameScenes.StartMatch(host, GeneralManager.GAME_MODE.QUICK_PLAY, GeneralManager.AIDifficulty.EASY1, true);
        var gm = GameManager.Instance!;
        host.RunFrames(2);
        gm.playerBat!.useRelativeMove = relative;
        Assert.True(host.RunUntil(() => gm.PlayBegun, 200));
        return (host, gm);
    }

    private static void Press(HeadlessHost host)
    {
        host.Script.PointerDown(new Vector2(640, 200)).NextFrame().MoveTo(new Vector2(700, 260)).NextFrame();
        host.RunFrames(2);
    }

    [Fact]
    public void HeldWhileTheButtonIsDownAndGivenBackWhenItIsLetGo()
    {
        var (host, _) = Match();
        using var _h = host;
        Assert.False(host.PointerCapture.IsCaptured);
        Press(host);
        Assert.True(host.PointerCapture.IsCaptured);
        // No movement is scripted for these frames: the hold depends on the button, not on the
        // drag going on.
        host.RunFrames(5);
        Assert.True(host.PointerCapture.IsCaptured);
        host.Script.PointerUp().NextFrame();
        host.RunFrames(1);
        Assert.False(host.PointerCapture.IsCaptured);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("background")]
    [InlineData("leaving the match")]
    [InlineData("end of the game")]
    public void GivenBackWhenPlayStopsWithTheButtonStillDown(string how)
    {
        var (host, gm) = Match();
        using var _h = host;
        // Registered in each case, though only leaving the match loads it.
        host.RegisterScene("Elsewhere", s => s.CreateObject("Nothing"));
        Press(host);
        Assert.True(host.PointerCapture.IsCaptured);
        switch (how)
        {
            case "pause": gm.uiContoller!.PingPong_PauseBtn(); break;
            case "background": host.SetApplicationPaused(true); break;
            case "leaving the match": host.LoadScene("Elsewhere"); break;
            default: gm.gameState = GameState.GameOver; break;
        }
        host.RunFrames(2);
        // Rules out the ordinary release: the capture ended because play stopped, not because the
        // button went up.
        Assert.True(host.Script.Held, "the button is still down");
        Assert.False(host.PointerCapture.IsCaptured);
        if (how == "pause")
        {
            // Still held after the menu closes: not taken again until a new press.
            gm.uiContoller!.PingPong_ResumeBtn();
            host.RunFrames(3);
            Assert.False(host.PointerCapture.IsCaptured);
        }
    }

    [Fact]
    public void AbsoluteSteeringNeverCapturesThePointer()
    {
        var (host, _) = Match(relative: false);
        using var _h = host;
        Press(host);
        host.RunFrames(5);
        Assert.False(host.PointerCapture.IsCaptured);
        // The count also catches a capture that was taken and given back between the checks.
        Assert.Equal(0, ((RecordingPointerCapture)host.PointerCapture).Changes);
    }
}
