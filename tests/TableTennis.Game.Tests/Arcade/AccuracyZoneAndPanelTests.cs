/*
 * Drives the accuracy zones and the developer's control panel through a running training game,
 * using the panel's buttons and public handlers as well as direct trigger calls on a zone. Most
 * tests open a MachineKit, which returns after the opening countdown, then act, let a few frames
 * pass where the effect comes through a frame update, and read the result back from the bat, the
 * machine, the clock or the score. The scoring tests hold the machine first, so the shots and hits
 * are the ones the test makes itself. The kit looks its objects up afresh on each access, which
 * matters once a restart has replaced them.
 */
using TableTennis.Engine.Audio;
using TableTennis.Engine.Core;
using TableTennis.Engine.Input;
using TableTennis.Engine.Physics;
using TableTennis.Engine.UI;
using TableTennis.Game.Arcade;
using TableTennis.Game.Bats;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Tests.Arcade;

/// <summary>The accuracy zones and the developer's control panel in the real training scene.</summary>
public class AccuracyZoneAndPanelTests
{
    private static AccuracyZoneManager Zones(MachineKit kit) => kit.Panel.accuracyZones!.GetComponent<AccuracyZoneManager>()!;

    /// <summary>
    /// Clicks 0 and 2 show the zones and narrow the sweep to 2 degrees; clicks 1 and 3 hide them
    /// and widen it to 15. Visibility and sweep are checked straight after the click, but
    /// useRandomAngle is read two frames later, because a component on the machine copies it from
    /// the zones' state as frames run.
    /// </summary>
    [Fact]
    public void ZoneClicksAlternateBetweenShownWithANarrowSweepAndHiddenWithAWideOne()
    {
        using var kit = MachineKit.Training(panel: true);
        var zones = kit.Panel.accuracyZones!;
        Assert.False(zones.ActiveSelf);
        for (int click = 0; click < 4; click++)
        {
            kit.Panel.aZBtn!.Click();
            bool shown = click % 2 == 0;
            Assert.Equal(shown, zones.ActiveSelf);
            Assert.Equal(shown ? 2f : 15f, kit.Machine.maxYSweepAngle);
            kit.Host.RunFrames(2);
            // The machine sweeps while the zones are up and aims at the bat otherwise.
            Assert.Equal(shown, kit.Machine.useRandomAngle);
        }
    }

    /// <summary>
    /// One frame has to run after the button before a zone is lit. The grid size comes from the
    /// scene's own constants, so a change to the layout does not break the count. Assert.Single
    /// fails on none as well as on two, and the lit object must also be the one the manager calls
    /// active.
    /// </summary>
    [Fact]
    public void ExactlyOneZoneIsLitOnceTheZonesAreShown()
    {
        using var kit = MachineKit.Training(panel: true);
        kit.Panel.OnAccuracyZonesButtonClick();
        kit.Host.RunFrames(1);
        var manager = Zones(kit);
        Assert.Equal(BallMachineScene.ZonesAcross * BallMachineScene.ZonesDeep, manager.zones.Count);
        Assert.Single(manager.zones, z => z.GameObject.ActiveSelf);
        Assert.Same(manager.ActiveZone, manager.zones.Single(z => z.GameObject.ActiveSelf));
    }

    [Fact]
    public void TheLitZoneDrawnAgainStaysLitInGreenAndCountsEachBall()
    {
        // Holding the machine keeps its own balls out of the score. FireOnce lets one shot go and
        // holds again, and that ball's collider is then handed to the zone by hand for each hit.
        using var kit = MachineKit.Training(panel: true);
        kit.Hold();
        kit.Panel.OnAccuracyZonesButtonClick();
        kit.Host.RunFrames(1);
        var manager = Zones(kit);
        var zone = manager.ActiveZone!;
        int index = manager.zones.IndexOf(zone);
        var ball = kit.FireOnce().GetComponent<Collider>()!;

        // Something that is not a ball scores nothing.
        zone.OnTriggerEntered(kit.Bat.GetComponent<Collider>()!);
        Assert.Equal(0, kit.Gm.score);

        // Two scripted draws, one for each hit, pick the same zone again. This is the case where a
        // zone could switch itself off after being chosen, so both its active state and its hit
        // colour are checked.
        kit.Host.Random.ScriptInts(index, index);
        zone.OnTriggerEntered(ball);
        zone.OnTriggerEntered(ball);
        Assert.Equal(2, kit.Gm.score);
        Assert.Same(zone, manager.ActiveZone);
        Assert.True(zone.GameObject.ActiveSelf);
        Assert.Equal(AccuracyZoneSensor.HitColor, zone.CurrentColor);
        Assert.Equal("Score: 2", kit.Panel.scoreText!.Text);

        // Another draw lights another zone in its own colour; the hit one goes out.
        int other = (index + 1) % manager.zones.Count;
        // The remainder keeps the index in range: with the last zone lit, index + 1 wraps round to
        // zone 0. The hit still scores although the light moves on, which takes the score from 2
        // to 3.
        kit.Host.Random.ScriptInts(other);
        zone.OnTriggerEntered(ball);
        Assert.False(zone.GameObject.ActiveSelf);
        Assert.Equal(manager.zones[other].initColor, manager.zones[other].CurrentColor);
        Assert.Equal(3, kit.Gm.score);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void AZoneHitPlaysItsSoundOnlyWhileTheEffectsAreOn(int effects, int sounds)
    {
        // The effects setting is stored before the hit, and the play count is taken after the
        // shot, so sounds made by firing do not enter the difference. The score must rise to 1
        // with the sound on or off.
        using var kit = MachineKit.Training(panel: true);
        kit.Hold();
        kit.Host.Store.SetInt(PrefKeys.SfxVal, effects);
        kit.Panel.OnAccuracyZonesButtonClick();
        kit.Host.RunFrames(1);
        var ball = kit.FireOnce().GetComponent<Collider>()!;
        var audio = (SilentAudioBackend)kit.Host.Audio;
        int before = audio.PlayCount;
        Zones(kit).ActiveZone!.OnTriggerEntered(ball);
        Assert.Equal(before + sounds, audio.PlayCount);
        Assert.Equal(1, kit.Gm.score);
    }

    /// <summary>
    /// The label and the message say opposite things on purpose: the button names the method a
    /// press would switch to, while the message tells of the one in use. At the start the bat
    /// steers relatively, so the label reads "Absolute Move".
    /// </summary>
    [Fact]
    public void TheSteeringSwitchChangesTheBatsMethodItsLabelAndTheMessage()
    {
        using var kit = MachineKit.Training(panel: true);
        var label = InputManager.LabelOf(kit.Panel.absRelativeBtn)!;
        Assert.True(kit.Bat.useRelativeMove);
        Assert.Equal("Absolute Move", label.Text);
        Assert.Equal(InputManager.RelativeMessage, kit.Panel.infoText!.Text);
        kit.Panel.absRelativeBtn!.Click();
        Assert.False(kit.Bat.useRelativeMove);
        Assert.Equal("Relative Move", label.Text);
        Assert.Equal(InputManager.AbsoluteMessage, kit.Panel.infoText.Text);
        kit.Panel.absRelativeBtn.Click();
        Assert.True(kit.Bat.useRelativeMove);
        Assert.Equal("Absolute Move", label.Text);
    }

    [Fact]
    public void PauseStopsTimeAndTheMachineAndShowsThePlaySignUntilPressedAgain()
    {
        using var kit = MachineKit.Training(panel: true);
        var label = InputManager.LabelOf(kit.Panel.pauseBtn)!;
        kit.Panel.pauseBtn!.Click();
        Assert.Equal(0f, kit.Host.Clock.TimeScale);
        Assert.True(kit.Gm.isGamePaused);
        Assert.Equal(InputManager.PlaySign, label.Text);
        // The count is taken once the game is paused. The 180 frames after it are about three
        // seconds of frames in which no shot may come, and the 1.2 seconds after the second press
        // must bring at least one, so the machine is shown to wait and not to have stopped for
        // good.
        int shots = kit.Machine.ShotsFired;
        kit.Host.RunFrames(180);
        Assert.Equal(shots, kit.Machine.ShotsFired);
        kit.Panel.pauseBtn.Click();
        Assert.Equal(1f, kit.Host.Clock.TimeScale);
        Assert.False(kit.Gm.isGamePaused);
        Assert.Equal(InputManager.PauseSign, label.Text);
        kit.Host.RunSeconds(1.2f);
        Assert.True(kit.Machine.ShotsFired > shots);
    }

    [Fact]
    public void TopViewAndShowWhileTouchingSwitchBackAndForth()
    {
        using var kit = MachineKit.Training(panel: true);
        var top = kit.Gm.topViewCam!;
        kit.Panel.topViewBtn!.Click();
        Assert.True(top.Enabled);
        Assert.True(kit.Gm.isTopViewShowing);
        kit.Panel.topViewBtn.Click();
        Assert.False(top.Enabled);
        Assert.False(kit.Gm.isTopViewShowing);

        var image = (UIImage)kit.Panel.visBtn!.Target!;
        // The starting value is read, not assumed, so the test holds whichever way the bat's
        // switch begins. Two presses must bring it back, with the colour following the switch.
        bool before = kit.Bat.useVisiblityToggleForBat;
        Assert.Equal(before ? InputManager.VisibilityOnColor : InputManager.VisibilityOffColor, image.Color);
        kit.Panel.visBtn.Click();
        Assert.Equal(!before, kit.Bat.useVisiblityToggleForBat);
        Assert.Equal(kit.Bat.useVisiblityToggleForBat ? InputManager.VisibilityOnColor : InputManager.VisibilityOffColor, image.Color);
        kit.Panel.visBtn.Click();
        Assert.Equal(before, kit.Bat.useVisiblityToggleForBat);
    }

    [Fact]
    public void F1ShowsAndHidesThePanelAndARestartKeepsItAsItWas()
    {
        using var kit = MachineKit.Training();
        var panel = kit.Panel.panel!;
        Assert.False(panel.ActiveSelf);
        kit.Host.Script.Press(Key.F1).NextFrame();
        kit.Host.RunFrames(2);
        Assert.True(panel.ActiveSelf);

        // The old controller is kept to prove that the reset built a new one. From here the panel
        // is read through the kit again, since the local variable still points at the object from
        // before the restart.
        var oldGame = kit.Gm;
        kit.Panel.resetBtn!.Click();
        kit.Host.RunFrames(2);
        Assert.NotSame(oldGame, kit.Gm);
        Assert.True(kit.Panel.panel!.ActiveSelf);

        kit.Host.Script.Press(Key.F1).NextFrame();
        kit.Host.RunFrames(2);
        Assert.False(kit.Panel.panel.ActiveSelf);
    }

    [Fact]
    public void TheDevPanelOptionShowsThePanelFromTheStart()
    {
        // A bare host is used because the kit waits for the countdown to end, and here the panel
        // must be up after a single frame. The option is set before the game starts, as the scene
        // is built from it.
        using var host = new Engine.Hosting.HeadlessHost();
        DevPanelOption.Set(host, true);
        MachineGames.StartTraining(host);
        host.RunFrames(1);
        Assert.True(InputManager.Instance!.panel!.ActiveSelf);
    }
}
