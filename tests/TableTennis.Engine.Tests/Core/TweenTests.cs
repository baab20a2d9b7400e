/*
 * Checks the easing curves as plain functions, then the tweens that use them to move objects in a
 * headless host. NewHost builds a host with a scene loaded and one object in it, and each test
 * starts tweens through host.Tweens and advances them only by running frames. With the default
 * frame time of 0.1 seconds, ten frames make up a one-second tween, so the expected positions can
 * be worked out by hand. The later tests cover how a tween ends or pauses: by arrival, StopAll, a
 * time scale of zero, or the loss of its object or scene.
 */
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Tweening;

namespace TableTennis.Engine.Tests.Core;

public class TweenTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do with a using on a
    /// discard-like local. "Other" is registered but not loaded, so that a test can switch scenes.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Obj) NewHost(float frameTime = 0.1f)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        host.RegisterScene("S", s => s.CreateObject("o"));
        host.RegisterScene("Other", s => s.CreateObject("x"));
        host.LoadSceneNow("S");
        return (host, host.Find("o")!);
    }

    // Reference values of Penner's equations.
    [Theory]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.2f, -0.092556f)]
    [InlineData(Ease.InOutBack, 0.8f, 1.092556f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0877f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.OutBounce, 0.8f, 0.94f)]
    [InlineData(Ease.OutBounce, 0.95f, 0.984531f)]
    public void EasingsFollowPennersCurves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 3);

    [Fact]
    public void EveryEasingStartsAtZeroAndEndsAtOne()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
            // Times outside 0 to 1 are held to the ends: -1 gives the value at 0 and 2 gives the
            // value at 1, even for curves that overshoot in between.
            Assert.Equal(0f, Easing.Evaluate(ease, -1f), 5);
            Assert.Equal(1f, Easing.Evaluate(ease, 2f), 5);
        }
    }

    [Fact]
    public void InOutBackOvershootsBothEndsAndOutBounceNeverPassesOne()
    {
        // Samples t in steps of 0.01, fine enough to catch the dips near 0.2 and 0.8, where the
        // curve reaches about -0.0926 and 1.0926.
        var back = Enumerable.Range(0, 101).Select(i => Easing.Evaluate(Ease.InOutBack, i / 100f)).ToList();
        Assert.True(back.Min() < -0.09f);
        Assert.True(back.Max() > 1.09f);
        var bounce = Enumerable.Range(0, 1001).Select(i => Easing.Evaluate(Ease.OutBounce, i / 1000f)).ToList();
        // The upper limit leaves 0.00001 for float rounding where the bounce touches 1.
        Assert.All(bounce, v => Assert.InRange(v, 0f, 1.00001f));
    }

    [Fact]
    public void MoveToUsesOutQuadByDefaultAndArrivesExactly()
    {
        var (host, obj) = NewHost();
        using var _ = host;
        obj.Transform.Position = new Vector3(0f, 1f, 0f);
        var tween = host.Tweens.MoveTo(obj, new Vector3(4f, 1f, -2f), 1f);
        host.RunFrames(5);
        Assert.Equal(3f, obj.Transform.Position.X, 4); // 4 × OutQuad(0.5)
        // Half a second in, OutQuad gives 0.75, so z is 0.75 × -2 = -1.5.
        Assert.Equal(-1.5f, obj.Transform.Position.Z, 4);
        Assert.False(tween.IsDone);
        host.RunFrames(5);
        // Compared without a tolerance: the tween must end on the target itself and not on a sum
        // of rounded steps.
        Assert.Equal(new Vector3(4f, 1f, -2f), obj.Transform.Position);
        Assert.True(tween.IsDone);
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    [Fact]
    public void MoveLocalToMovesWithinTheParent()
    {
        var (host, obj) = NewHost();
        using var _ = host;
        var parent = host.ActiveScene!.CreateObject("parent");
        parent.Transform.Position = new Vector3(100f, 0f, 0f);
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        host.Tweens.MoveLocalTo(obj, new Vector3(-500f, 0f, 0f), 0.5f, Ease.Linear);
        host.RunFrames(5);
        Assert.Equal(new Vector3(-500f, 0f, 0f), obj.Transform.LocalPosition);
        // The local target is relative to the parent at x = 100, so the world position is 100 -
        // 500 = -400. A tween that took the target as a world position would fail here.
        Assert.Equal(-400f, obj.Transform.Position.X, 3);
    }

    [Fact]
    public void StopAllLeavesEachObjectWhereItIs()
    {
        var (host, obj) = NewHost();
        using var _ = host;
        var other = host.ActiveScene!.CreateObject("other");
        host.Tweens.MoveTo(obj, new Vector3(10f, 0f, 0f), 1f, Ease.Linear);
        host.Tweens.MoveTo(other, new Vector3(0f, 10f, 0f), 1f, Ease.OutBounce);
        host.RunFrames(3);
        var here = obj.Transform.Position;
        var there = other.Transform.Position;
        host.Tweens.StopAll();
        // Twenty frames are two seconds, longer than either tween, so one that was still running
        // would have reached its target by now.
        host.RunFrames(20);
        Assert.Equal(here, obj.Transform.Position);
        Assert.Equal(there, other.Transform.Position);
        Assert.False(host.Tweens.IsTweening(obj));
        // Three linear frames cover 0.3 of 10 units. This proves the object was stopped halfway
        // and not before it started.
        Assert.Equal(3f, here.X, 4);
    }

    [Fact]
    public void TweensStandStillAtTimeScaleZero()
    {
        var (host, obj) = NewHost();
        using var _ = host;
        host.Tweens.MoveTo(obj, new Vector3(10f, 0f, 0f), 1f, Ease.Linear);
        host.RunFrames(2);
        host.Clock.TimeScale = 0f;
        // Fifty frames at scale zero add no tween time, so x stays at 2. The eight frames after
        // that supply the missing 0.8 seconds.
        host.RunFrames(50);
        Assert.Equal(2f, obj.Transform.Position.X, 4);
        host.Clock.TimeScale = 1f;
        host.RunFrames(8);
        Assert.Equal(10f, obj.Transform.Position.X, 4);
    }

    [Fact]
    public void ATweenEndsWithItsObjectOrItsScene()
    {
        var (host, obj) = NewHost();
        using var _ = host;
        host.Tweens.MoveTo(obj, Vector3.One, 1f);
        host.Destroy(obj);
        // The count is read after a frame has run, which gives the host the chance to drop the
        // tween of the destroyed object.
        host.RunFrame(host.FrameTime);
        Assert.Equal(0, host.Tweens.ActiveCount);

        var another = host.ActiveScene!.CreateObject("another");
        host.Tweens.MoveTo(another, Vector3.One, 1f);
        // LoadScene is followed by a frame before the check, unlike the LoadSceneNow in NewHost,
        // which is used without one.
        host.LoadScene("Other");
        host.RunFrame(host.FrameTime);
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    [Fact]
    public void AZeroDurationJumpsToTheTargetOnTheNextFrame()
    {
        var (host, obj) = NewHost();
        using var _ = host;
        host.Tweens.MoveTo(obj, new Vector3(1f, 2f, 3f), 0f);
        // A zero duration must not lead to a division by zero: the first frame puts the object on
        // the target.
        host.RunFrame(host.FrameTime);
        Assert.Equal(new Vector3(1f, 2f, 3f), obj.Transform.Position);
    }
}
