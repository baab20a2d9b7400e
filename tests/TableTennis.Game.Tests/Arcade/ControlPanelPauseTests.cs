/*
 * Checks how the developer panel gets on with the pause menu and with a bat steered by the
 * pointer. Each test opens a training game with the panel showing and the countdown over, then
 * mixes panel clicks with menu calls or scripted input. Pausing shows in two places, the clock's
 * time scale and the menu's active state, and the tests read both to see that the panel and the
 * menu do not undo each other.
 */
using System.Numerics;
using TableTennis.Engine.Input;
using TableTennis.Engine.UI;
using TableTennis.Game.Bats;

namespace TableTennis.Game.Tests.Arcade;

/// <summary>The developer panel beside the pause menu, and its clicks beside the bat.</summary>
public class ControlPanelPauseTests
{
    [Fact]
    public void ResetFromThePauseMenuStartsAMatchThatRunsAndPausesAgain()
    {
        // The reset is pressed while the time scale is 0, so the new match must bring it back to 1
        // itself. Pausing once more with Escape shows that no paused state was carried over.
        using var kit = MachineKit.Training(panel: true);
        kit.Ui.PingPong_PauseBtn();
        var oldGame = kit.Gm;

        kit.Panel.resetBtn!.Click();
        kit.Host.RunFrames(3);

        Assert.NotSame(oldGame, kit.Gm);
        Assert.Equal(1f, kit.Host.Clock.TimeScale);
        Assert.False(kit.Ui.PauseMenuScreen!.ActiveSelf);
        kit.Host.Script.Press(Key.Escape).NextFrame();
        kit.Host.RunFrames(2);
        Assert.True(kit.Ui.PauseMenuScreen.ActiveSelf); // Escape works in the new match
    }

    [Fact]
    public void ThePanelsPauseButtonLeavesTheGameBehindAnOpenPauseMenuStill()
    {
        using var kit = MachineKit.Training(panel: true);
        kit.Ui.PingPong_PauseBtn();
        int shots = kit.Machine.ShotsFired;

        // With the menu open this press must change nothing: the sign stays the pause sign and
        // time stays at 0 through three seconds of frames. Were it to act as a toggle, the game
        // would run behind the menu.
        kit.Panel.pauseBtn!.Click();
        kit.Host.RunSeconds(3f);

        Assert.Equal(0f, kit.Host.Clock.TimeScale);
        Assert.Equal(shots, kit.Machine.ShotsFired);
        Assert.True(kit.Ui.PauseMenuScreen!.ActiveSelf);
        Assert.Equal(InputManager.PauseSign, InputManager.LabelOf(kit.Panel.pauseBtn)!.Text);

        kit.Ui.PingPong_ResumeBtn(); // the menu's own resume still runs the game
        Assert.Equal(1f, kit.Host.Clock.TimeScale);
    }

    // In absolute steering the bat goes where the pointer presses, except on a button.
    [Theory]
    [InlineData("the zones button", false)]
    [InlineData("the top view button", false)]
    [InlineData("open play", true)]
    public void AClickOnAPanelButtonDoesNotMoveTheBat(string where, bool moves)
    {
        using var kit = MachineKit.Training(panel: true);
        kit.Hold();
        kit.Panel.absRelativeBtn!.Click();
        Assert.False(kit.Bat.useRelativeMove);
        kit.Host.RunFrames(2);
        Vector3 before = kit.Bat.Transform.Position;
        var size = new Vector2(kit.Host.ScreenWidth, kit.Host.ScreenHeight);
        Vector2 at = where switch
        {
            "the zones button" => kit.Panel.aZBtn!.GetComponent<UIRect>()!.ScreenBox.Center,
            "the top view button" => kit.Panel.topViewBtn!.GetComponent<UIRect>()!.ScreenBox.Center,
            _ => new Vector2(size.X * 0.7f, size.Y * 0.3f),
        };
        // Checks the point itself before pressing: a widget must lie under the two button cases
        // and none under open play. Without this, a moved button would let the test pass or fail
        // for the wrong reason.
        Assert.Equal(moves, UIDispatcher.For(kit.Host).WidgetAt(at) is null);

        // The pointer is held over several frames, long enough for the bat to travel if it takes
        // the press. A shift above 0.05 counts as a move, so slight settling does not.
        kit.Host.Script.PointerDown(at).NextFrame().NextFrame().NextFrame().PointerUp().NextFrame();
        kit.Host.RunFrames(5);

        Assert.Equal(moves, Vector3.Distance(before, kit.Bat.Transform.Position) > 0.05f);
    }

    [Fact]
    public void TheShowOnTouchButtonIsGreenWhileTheModeIsOffFromTheStart()
    {
        using var kit = MachineKit.Training(panel: true);
        var image = (UIImage)kit.Panel.visBtn!.Target!;
        Assert.False(kit.Bat.useVisiblityToggleForBat);
        Assert.Equal(InputManager.VisibilityOffColor, image.Color);
        kit.Panel.visBtn.Click();
        Assert.Equal(InputManager.VisibilityOnColor, image.Color);
    }
}
