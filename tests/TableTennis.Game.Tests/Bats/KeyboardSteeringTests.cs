/*
 * Drives the player's bat with scripted keys, a gamepad stick and a pointer in a lab scene, and
 * checks its travel, its swing, the serve and the player settings that scale the steering. A test
 * opens a rig, queues input on the host's script and then runs host frames, which play that input
 * back, so the script has to be filled before the frames it is meant for. Rally gives the
 * mid-rally start. Hold builds on it to reduce one press, run and release to a single
 * displacement, which lets different frame times and settings be compared by number.
 */
using System.Numerics;
using TableTennis.Engine.Input;
using TableTennis.Game.Bats;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;
using TableTennis.Lab;

namespace TableTennis.Game.Tests.Bats;

/// <summary>The bat under the keys and a gamepad, and the player's mouse settings carried to the bat.</summary>
public class KeyboardSteeringTests
{
    /// <summary>
    /// Puts the bat at x = 0 and z = 0, leaving it room to move both ways, and runs one frame at
    /// the new frame time before a caller reads its start position. The caller owns the rig and has
    /// to dispose it.
    /// </summary>
    private static LabRig Rally(float frameTime = 1f / 60f)
    {
        var rig = BatRig.Open();
        BatRig.MidRally(rig);
        rig.Player.Transform.Position = new Vector3(0f, MatchLayout.PlayerBatHeight, 0f);
        rig.Host.FrameTime = frameTime;
        rig.Host.RunFrames(1);
        return rig;
    }

    /// <summary>How far the bat goes in <paramref name="seconds"/> of a hold at <paramref name="frameTime"/>.</summary>
    private static Vector3 Hold(float frameTime, Action<ScriptedInput> press, Action<ScriptedInput> release, float seconds = 0.4f, float keySpeed = 1f)
    {
        using var rig = Rally(frameTime);
        // Set before the key goes down, so the whole hold runs at one speed.
        PlayerSettings.For(rig.Host).KeySteerSpeed = keySpeed;
        Vector3 start = rig.Player.Transform.Position;
        press(rig.Host.Script);
        rig.Host.Script.NextFrame();
        // Rounded because the quotient of two floats can fall just short of a whole number, where
        // a bare cast would lose a frame. The default 0.4 s gives 12 frames at 1/30 and 96 at
        // 1/240.
        rig.Host.RunFrames((int)MathF.Round(seconds / frameTime));
        release(rig.Host.Script);
        rig.Host.Script.NextFrame();
        // These frames after the release count towards the result, so a bat that kept sliding once
        // let go would show up as extra distance.
        rig.Host.RunFrames(5);
        return rig.Player.Transform.Position - start;
    }

    public static TheoryData<string> Inputs => new() { "Right", "D", "Up", "stick", "stick half" };

    /// <summary>
    /// Pairs a press with the action that undoes it. A stick is released by setting it back to
    /// zero; any other name has to be a member of Key, or Enum.Parse throws.
    /// </summary>
    private static (Action<ScriptedInput> Press, Action<ScriptedInput> Release) Input(string name) => name switch
    {
        "stick" => (s => s.Stick(new Vector2(1f, 0f)), s => s.Stick(Vector2.Zero)),
        "stick half" => (s => s.Stick(new Vector2(0.6f, 0f)), s => s.Stick(Vector2.Zero)),
        _ => (s => s.Hold(Enum.Parse<Key>(name)), s => s.Release(Enum.Parse<Key>(name))),
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void TheSameHoldMovesTheBatAsFarAt30AndAt240FramesASecond(string input)
    {
        var (press, release) = Input(input);
        Vector3 slow = Hold(1f / 30f, press, release);
        Vector3 fast = Hold(1f / 240f, press, release);
        // Without this lower bound, two runs in which the bat never moved would agree with each
        // other and pass.
        Assert.True(slow.Length() > 0.5f, $"the bat moved only {slow}");
        Assert.Equal(slow.X, fast.X, 3);
        Assert.Equal(slow.Z, fast.Z, 3);
        Assert.Equal(0f, fast.Y);
    }

    [Fact]
    public void AKeyMovesTheBatAtItsSpeedTimesThePlayersKeySpeedAndStopsWhenLetGo()
    {
        var right = Input("Right");
        // The expected distance comes from the speed of a fresh KeyboardSteering, so the test
        // follows a changed default. The 0.4 below is Hold's default duration.
        float speed = new KeyboardSteering().speed;
        Assert.Equal(speed * 0.4f, Hold(1f / 60f, right.Press, right.Release).X, 3);
        Assert.Equal(speed * 0.4f * 0.5f, Hold(1f / 60f, right.Press, right.Release, keySpeed: 0.5f).X, 3);
        // Down and S move towards the player, Left and A to the left; the limits of the pointer hold.
        var left = Input("A");
        // The bat starts at x = 0, so its displacement equals its final position, and a hold of
        // two seconds ends at the limit instead of at speed times time.
        Assert.Equal(-MatchLayout.PlayerSideSteeringLimit, Hold(1f / 60f, left.Press, left.Release, seconds: 2f).X, 4);
        var down = Input("Down");
        Assert.True(Hold(1f / 60f, down.Press, down.Release).Z < -0.5f);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 240f)]
    public void KeysShowTheBatAndTheStrokeReadsTheirMoveAsASwing(float frameTime)
    {
        using var rig = Rally(frameTime);
        rig.Player.useVisiblityToggleForBat = true;
        // The bat is hidden first and no pointer is pressed, so only the held key can bring the
        // contact box back.
        rig.Player.ToggleBatVisibility(false);
        rig.Host.Script.Hold(Key.Right).NextFrame();
        // The key is never released, so the swing is read while the bat is still moving. A frame
        // lost to the truncating cast does not matter at a constant speed.
        rig.Host.RunFrames((int)(0.2f / frameTime));
        Assert.True(rig.Player.ColliderBox!.Enabled);
        // The swing is the bat's speed over the last frames, whatever the frame rate.
        Assert.Equal(new KeyboardSteering().speed * BatSwing.ReferenceSeconds, rig.Player.SwingStep.X, 2);
    }

    /// <summary>
    /// The expected values fit a dead zone of 0.2 with the rest of the lean stretched over the full
    /// range: 0.6 gives (0.6 - 0.2) / 0.8 = 0.5. A lean of -1.5 is held at -1, and NaN counts as a
    /// stick at rest.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1.5f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void TheStickRestsWithinItsDeadZoneAndReachesFullSpeedAtFullLean(float axis, float expected) =>
        Assert.Equal(expected, KeyboardSteering.DeadZone(axis), 5);

    /// <summary>
    /// Waits by the scene clock, counted from the moment the service was set up, with 0.02 s to
    /// spare. The result of RunUntil is not checked here, so a guard that outlasted the wait would
    /// only show in the caller's assertions.
    /// </summary>
    private static void PastGuard(LabRig rig) =>
        rig.RunUntil(() => rig.Host.Clock.SceneTime - rig.Game.serviceChangePopupTime >= PlayerBat.ServiceGuardSeconds + 0.02f, 2f);

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.GamepadA)]
    public void SpaceOrThePadsAServesWithTheSwipesFixedStrength(Key key)
    {
        using var rig = BatRig.Open();
        PastGuard(rig);
        rig.Host.Script.Press(key).NextFrame();
        Assert.True(rig.RunUntil(() => rig.Ball.IsFired, 0.2f));
        Assert.Equal(GameState.Running, rig.Game.gameState);
        Assert.True(rig.Game.lastHitByPlayer);
        // The ball starts from rest, so its speed is the impulse of 20 / 1.5 divided by its mass.
        Assert.Equal(20f / 1.5f / MatchLayout.BallMass, rig.Ball.Rb!.Velocity.Length(), 3);
    }

    [Fact]
    public void SpacePressedWhereNoServeIsPossibleDoesNotServeLater()
    {
        using var rig = BatRig.Open();
        // Inside the guard after the set-up: refused, and not kept for the moment the guard ends.
        rig.Game.SetPlayerServiceMode();
        rig.Host.Script.Press(Key.Space).NextFrame();
        rig.Host.RunFrames(2);
        PastGuard(rig);
        // These extra frames give a remembered press the time to serve, which is what must not
        // happen.
        rig.Host.RunFrames(10);
        Assert.False(rig.Ball.IsFired);
        Assert.Equal(GameState.PlayerService, rig.Game.gameState);
    }

    [Fact]
    public void WhileServingTheKeysSlideTheBatSidewaysOnlyAndNoFurtherThanASwipe()
    {
        using var rig = BatRig.Open();
        PastGuard(rig);
        float z = rig.Player.Transform.Position.Z;
        // Up is held together with Right, so the unchanged Z below shows that the forward key is
        // ignored and not merely unused.
        rig.Host.Script.Hold(Key.Right).Hold(Key.Up).NextFrame();
        rig.Host.RunFrames(120);
        Assert.Equal(BatSteering.ServiceSideLimit, rig.Player.Transform.Position.X, 4);
        Assert.Equal(z, rig.Player.Transform.Position.Z, 4);
        Assert.Equal(rig.Player.Transform.Position + PlayerBat.ServiceBallOffset, rig.Ball.Transform.Position);
    }

    [Fact]
    public void TheSensitivityMultipliesTheScenesRelativeGainsAndADragGoesThatMuchFurther()
    {
        static float Drag(float sensitivity)
        {
            using var rig = Rally();
            PlayerSettings.For(rig.Host).MouseSensitivity = sensitivity;
            // The setting above received the raw value; only the expectation is clamped. A
            // sensitivity of 5 therefore has to produce the gains of 2.
            sensitivity = Math.Clamp(sensitivity, 0.5f, 2f);
            Assert.Equal(MatchLayout.RelativeMoveFactorX * sensitivity, rig.Player.relativeMoveFactor_X, 5);
            Assert.Equal(MatchLayout.RelativeMoveFactorZ * sensitivity, rig.Player.relativeMoveFactor_Z, 5);
            float x0 = rig.Player.Transform.Position.X;
            rig.Host.Script.PointerDown(new Vector2(600f, 300f)).NextFrame().MoveTo(new Vector2(620f, 300f)).NextFrame();
            rig.Host.RunFrames(2);
            return rig.Player.Transform.Position.X - x0;
        }
        float normal = Drag(1f);
        Assert.True(normal > 0f);
        Assert.Equal(normal * 2f, Drag(2f), 4);
        Assert.Equal(normal * 0.5f, Drag(0.5f), 4);
        // Out of range is brought back to the nearest end: 0.5× to 2×.
        Assert.Equal(normal * 2f, Drag(5f), 4);
    }

    [Fact]
    public void TheSteeringMethodIsThePlayersAndTakesEffectAtOnce()
    {
        using var rig = Rally();
        var settings = PlayerSettings.For(rig.Host);
        Assert.True(rig.Player.useRelativeMove);
        settings.RelativeSteering = false;
        // No frame is run between the change and this check, so the setting has to reach the bat
        // directly and not through the frame loop.
        Assert.False(rig.Player.useRelativeMove);
        // Another setting changing leaves a method flipped meanwhile (by the developer panel) alone.
        rig.Player.useRelativeMove = true;
        // At this point the setting still says false while the bat says true, so copying all
        // settings to the bat on any change would fail the next check.
        settings.MouseSensitivity = 1.5f;
        Assert.True(rig.Player.useRelativeMove);
    }
}
