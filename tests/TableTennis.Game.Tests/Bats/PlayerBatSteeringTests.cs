/*
 * Checks how pointer input becomes bat movement in a running rally, for both steering methods. The
 * relative method adds the pointer's movement, scaled by a gain, to the bat's position, while the
 * absolute one puts the bat where the pointer meets a plane. Each test gets a mid-rally rig from
 * Rally, queues pointer events and runs as many frames as it wants consumed. Expected repeats the
 * relative calculation from the camera and the bat's own gains, so the drag tests compare with a
 * derived distance and not with fixed numbers.
 */
using System.Numerics;
using TableTennis.Engine.Rendering;
using TableTennis.Game.Bats;
using TableTennis.Game.Scenes;
using TableTennis.Lab;

namespace TableTennis.Game.Tests.Bats;

/// <summary>Steering the player's bat by the pointer: the relative drag, the absolute plane, the limits and the contact box.</summary>
public class PlayerBatSteeringTests
{
    private static readonly Vector2 Press = new(640f, 300f);

    /// <summary>
    /// Places the bat before the one settling frame, or leaves it where the scene put it when no
    /// position is given. The caller disposes the rig.
    /// </summary>
    private static LabRig Rally(Vector3? batAt = null)
    {
        var rig = BatRig.Open();
        BatRig.MidRally(rig);
        if (batAt is { } p) rig.Player.Transform.Position = p;
        rig.Host.RunFrames(1);
        return rig;
    }

    /// <summary>The bat's movement for a pointer drag of <paramref name="pixels"/>, as the relative method works it out.</summary>
    private static Vector3 Expected(LabRig rig, Vector2 pixels, float depth)
    {
        var cam = rig.Host.MainCamera!;
        // Both points lie at the same depth, so the difference is the pointer's movement alone, in
        // world units. It grows in proportion to the pixels, which is why one long drag and the
        // sum of its parts agree.
        Vector3 d = cam.ScreenToWorldPoint(new Vector3(pixels, depth)) - cam.ScreenToWorldPoint(new Vector3(0f, 0f, depth));
        var bat = rig.Player;
        // Vertical pointer movement becomes travel along the table and the height stays as it is.
        // The divisor is a fixed 60 and not the frame time, so the result holds at any frame rate.
        return new Vector3(d.X * bat.relativeMoveFactor_X / 60f, 0f, d.Y * bat.relativeMoveFactor_Z / 60f);
    }

    [Fact]
    public void ADragMovesTheBatByThePointersMovementAtItsDepthAndTheFirstFrameByNothing()
    {
        using var rig = Rally(new Vector3(0f, MatchLayout.PlayerBatHeight, 0f));
        var bat = rig.Player;
        Vector3 start = bat.Transform.Position;
        rig.Host.Script.PointerDown(Press).NextFrame();
        rig.Host.RunFrames(1);
        // The first held frame only records where the pointer is; without an earlier position
        // there is no movement to apply, and the bat must not jump towards the press.
        Assert.Equal(start, bat.Transform.Position);
        Assert.Equal(Vector3.Zero, bat.deltaBatPos);
        // Read after the press frame, because the expected distance depends on the bat's depth at
        // the time the drag starts.
        float depth = bat.playerLastScreenPos.Z;

        rig.Host.Script.MoveTo(Press + new Vector2(40f, 25f)).NextFrame();
        rig.Host.RunFrames(1);
        Vector3 moved = bat.Transform.Position - start;
        Vector3 expected = Expected(rig, new Vector2(40f, 25f), depth);
        Assert.Equal(expected.X, moved.X, 4);
        Assert.Equal(expected.Z, moved.Z, 4);
        Assert.Equal(0f, moved.Y);
        Assert.Equal(moved, bat.deltaBatPos);
        // Up the screen is towards the net.
        Assert.True(moved.Z > 0f);

        // Letting go keeps the last held frame's step.
        rig.Host.Script.PointerUp().NextFrame();
        rig.Host.RunFrames(2);
        // Two frames pass without a press, and the step is neither cleared nor recalculated.
        Assert.Equal(moved, bat.deltaBatPos);
    }

    [Fact]
    public void TheGainMakesADragAcrossTheWindowTakeTheBatAcrossTheTable()
    {
        using var rig = Rally(new Vector3(-3f, MatchLayout.PlayerBatHeight, MatchLayout.PlayerBatHome.Z));
        var bat = rig.Player;
        var s = rig.Host.Script;
        s.PointerDown(new Vector2(0f, 300f)).NextFrame();
        // The 32 moves of 40 px cover 1280 px and, with the press, fill 33 of the 34 frames. The
        // bat starts at the left limit and has to arrive at the right one, where clamping makes
        // the exact comparison possible.
        for (int x = 40; x <= 1280; x += 40) s.MoveTo(new Vector2(x, 300f)).NextFrame();
        rig.Host.RunFrames(34);
        Assert.Equal(3f, bat.Transform.Position.X);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 240f)]
    public void TheSameDragMovesTheBatAsFarAtAnyFrameRate(float frameTime)
    {
        using var rig = Rally(new Vector3(0f, MatchLayout.PlayerBatHeight, 0f));
        rig.Host.FrameTime = frameTime;
        var bat = rig.Player;
        var s = rig.Host.Script;
        s.PointerDown(Press).NextFrame();
        // One move is consumed per frame whatever the frame's length, so each frame time sees the
        // same ten steps, adding up to (100, 60) px.
        for (int i = 1; i <= 10; i++) s.MoveTo(Press + new Vector2(10f * i, 6f * i)).NextFrame();
        rig.Host.RunFrames(11);
        Vector3 expected = Expected(rig, new Vector2(100f, 60f), bat.playerLastScreenPos.Z);
        Assert.Equal(expected.X, bat.Transform.Position.X, 3);
        Assert.Equal(expected.Z, bat.Transform.Position.Z, 3);
    }

    [Fact]
    public void WhileTheClockStandsStillADragMovesNothing()
    {
        using var rig = Rally(new Vector3(0f, MatchLayout.PlayerBatHeight, 0f));
        var s = rig.Host.Script;
        s.PointerDown(Press).NextFrame();
        rig.Host.RunFrames(1);
        // Stopped only after the press frame has run, so the pointer already has a recorded
        // position and the coming movement would count if the clock were ignored.
        rig.Host.Clock.TimeScale = 0f;
        s.MoveTo(Press + new Vector2(200f, 100f)).NextFrame();
        rig.Host.RunFrames(2);
        Assert.Equal(new Vector3(0f, MatchLayout.PlayerBatHeight, 0f), rig.Player.Transform.Position);
    }

    /// <summary>
    /// A null leaves that axis unchecked; each case pushes against one limit only.
    /// </summary>
    [Theory]
    [InlineData(2000f, 0f, 3f, null)]
    [InlineData(-2000f, 0f, -3f, null)]
    [InlineData(0f, 2000f, null, MatchLayout.PlayerTowardsNetLimit)]
    [InlineData(0f, -2000f, null, MatchLayout.PlayerTowardsScreenLimit)]
    public void ADragBeyondTheLimitsLeavesTheBatExactlyAtThem(float dx, float dy, float? x, float? z)
    {
        using var rig = Rally(new Vector3(0f, MatchLayout.PlayerBatHeight, 0f));
        var s = rig.Host.Script;
        s.PointerDown(Press).NextFrame();
        for (int i = 1; i <= 10; i++) s.MoveTo(Press + new Vector2(dx, dy) * (i / 10f)).NextFrame();
        rig.Host.RunFrames(11);
        Vector3 p = rig.Player.Transform.Position;
        // Compared without a tolerance, because a clamped position is the limit itself and not a
        // sum that comes close to it.
        if (x is { } ex) Assert.Equal(ex, p.X);
        if (z is { } ez) Assert.Equal(ez, p.Z);
    }

    [Fact]
    public void OnlyAFastHeldStepWidensTheContactBoxAndLettingGoRestoresIt()
    {
        using var rig = Rally(new Vector3(0f, MatchLayout.PlayerBatHeight, 0f));
        var bat = rig.Player;
        var box = bat.ColliderBox!;
        Vector3 original = bat.originalColliderBoxSize;
        // The wide box is 2.5 times as broad and 1.5 times as high, while its depth stays the
        // same.
        Assert.Equal(new Vector3(original.X * 2.5f, original.Y * 1.5f, original.Z), bat.increasedColliderBoxSize);
        var s = rig.Host.Script;
        s.PointerDown(Press).NextFrame().MoveTo(Press + new Vector2(3f, 0f)).NextFrame();
        rig.Host.RunFrames(2);
        // The step has to be above zero as well; a bat that had not moved would also leave the box
        // at its original size and prove nothing.
        Assert.True(bat.deltaBatPos.Length() is > 0f and <= BatSteering.FastStepLength);
        Assert.Equal(original, box.Size);

        // Positions are absolute, so after the move to 3 px this is a step of 77 px in one frame.
        s.MoveTo(Press + new Vector2(80f, 0f)).NextFrame();
        rig.Host.RunFrames(1);
        Assert.True(bat.deltaBatPos.Length() > BatSteering.FastStepLength);
        Assert.Equal(bat.increasedColliderBoxSize, box.Size);

        s.PointerUp().NextFrame();
        rig.Host.RunFrames(1);
        Assert.Equal(original, box.Size);
    }

    [Fact]
    public void TheAbsoluteMethodPutsTheBatUnderThePointerOnThePlaneAndNeverResizesIt()
    {
        using var rig = Rally();
        var bat = rig.Player;
        bat.useRelativeMove = false;
        var cam = rig.Host.MainCamera!;
        var target = new Vector3(1.2f, MatchLayout.PlayerBatHeight, 0.2f);
        // The target is projected to the screen and the pointer is put there, so the bat lands
        // back on the target only if the plane lies at the bat's height.
        Vector3 screen = cam.WorldToScreenPoint(target);
        var s = rig.Host.Script;
        s.PointerDown(new Vector2(screen.X, screen.Y)).NextFrame();
        rig.Host.RunFrames(1);
        Vector3 p = bat.Transform.Position;
        Assert.Equal(target.X, p.X, 3);
        Assert.Equal(target.Y, p.Y, 3);
        Assert.Equal(target.Z, p.Z, 3);

        // A jump far to the side stops at the side limit and still does not widen the box.
        Vector3 wide = cam.WorldToScreenPoint(new Vector3(5f, MatchLayout.PlayerBatHeight, 0.2f));
        s.MoveTo(new Vector2(wide.X, wide.Y)).NextFrame();
        rig.Host.RunFrames(1);
        Assert.Equal(3f, bat.Transform.Position.X);
        Assert.Equal(bat.originalColliderBoxSize, bat.ColliderBox!.Size);
    }

    [Fact]
    public void WithoutAllThreeMarkersThereIsNoPlaneAndTheAbsoluteMethodStaysPut()
    {
        using var rig = Rally(new Vector3(0.5f, MatchLayout.PlayerBatHeight, 0f));
        var bat = rig.Player;
        bat.c = null;
        // Cleared by hand because the scene has already built a plane; the null checked below then
        // shows that CreatePlane made none with a marker missing.
        bat.testPlane = null;
        bat.CreatePlane();
        Assert.Null(bat.testPlane);
        bat.useRelativeMove = false;
        rig.Host.Script.PointerDown(new Vector2(100f, 100f)).NextFrame();
        rig.Host.RunFrames(2);
        Assert.Equal(new Vector3(0.5f, MatchLayout.PlayerBatHeight, 0f), bat.Transform.Position);
    }

    [Fact]
    public void InTheShowWhileTouchingModeTheBatAndItsContactComeAndGoWithThePointer()
    {
        using var rig = Rally();
        var bat = rig.Player;
        bat.useVisiblityToggleForBat = true;
        // Run again after the flag is set, so that the bat starts this mode hidden and without
        // contact.
        bat.Init();
        var mesh = bat.Transform.GetChild(0).Owner.GetComponent<MeshRenderer>()!;
        Assert.False(mesh.Enabled);
        Assert.False(bat.ColliderBox!.Enabled);

        rig.Host.Script.PointerDown(Press).NextFrame();
        rig.Host.RunFrames(1);
        Assert.True(mesh.Enabled);
        Assert.True(bat.ColliderBox.Enabled);

        rig.Host.Script.PointerUp().NextFrame();
        rig.Host.RunFrames(1);
        Assert.False(mesh.Enabled);
        Assert.False(bat.ColliderBox.Enabled);
    }

    [Fact]
    public void TheSceneKeepsTheBatShownAndInContactWithoutAPress()
    {
        using var rig = Rally();
        var bat = rig.Player;
        Assert.False(bat.useVisiblityToggleForBat);
        // No pointer event has been queued, so both the contact and the mesh are on by the scene's
        // default alone.
        Assert.True(bat.ColliderBox!.Enabled);
        Assert.True(bat.Transform.GetChild(0).Owner.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void WhileAPopUpOrTheCountdownHoldsPlayTheBatDoesNotMove()
    {
        using var rig = Rally(new Vector3(0f, MatchLayout.PlayerBatHeight, 0f));
        rig.Settings.isPopUpAnimationGoingOn = true;
        var s = rig.Host.Script;
        s.PointerDown(Press).NextFrame().MoveTo(Press + new Vector2(100f, 0f)).NextFrame();
        rig.Host.RunFrames(2);
        // Each of the two flags is tested by itself: this one is cleared before the countdown flag
        // is raised.
        Assert.Equal(0f, rig.Player.Transform.Position.X);

        rig.Settings.isPopUpAnimationGoingOn = false;
        rig.Game.isCountDownGoingOn = true;
        // A fresh press: the one above was never seen by the bat.
        s.PointerUp().NextFrame().PointerDown(Press).NextFrame().MoveTo(Press + new Vector2(100f, 0f)).NextFrame().MoveTo(Press + new Vector2(200f, 0f)).NextFrame();
        rig.Host.RunFrames(4);
        Assert.Equal(0f, rig.Player.Transform.Position.X);
    }
}
