/*
 * Checks the timing and movement of PopupTimer on a bare canvas, without the match scene.
 * Switching a popup on starts it: it slides in for 1 s, rests until 2.5 s, slides out for 1 s and
 * switches itself off. While a popup is up, a flag on the shared GeneralManager holds the bats,
 * and the tests follow that flag through normal endings, early switch-offs, overlaps and scene
 * unloads. Times are measured in scene time from the moment of switching on, so a pause does not
 * count.
 */
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.UI;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;

namespace TableTennis.Game.Tests.UI;

public class PopupTimerTests
{
    /// <summary>A canvas with two pop-ups resting in its middle, and the settings object.</summary>
    private sealed class PopupScene : IDisposable
    {
        public PopupScene()
        {
            Host = new HeadlessHost();
            // Registering only stores this builder. It runs when the scene is loaded below, and
            // only then are Settings, A and B set.
            Host.RegisterScene("S", s =>
            {
                Settings = s.CreateObject("Settings").AddComponent<GeneralManager>();
                var canvas = Widgets.Canvas(s).GameObject;
                A = Make(s, canvas, "A");
                B = Make(s, canvas, "B");
            });
            Host.LoadSceneNow("S");
            Host.RunFrame(Host.FrameTime);
        }

        private static SceneObject Make(Scene s, SceneObject canvas, string name)
        {
            // The offset is vertical only, so the box rests at the canvas middle in x, the 640
            // that the tests compare with.
            var o = Widgets.Box(s, canvas, name, new Vector2(0, 150), new Vector2(720, 160)).GameObject;
            o.AddComponent<PopupTimer>();
            // Left inactive so that a test decides when the popup starts, by switching it on.
            o.SetActive(false);
            return o;
        }

        public HeadlessHost Host { get; }
        public GeneralManager Settings { get; private set; } = null!;
        public SceneObject A { get; private set; } = null!;
        public SceneObject B { get; private set; } = null!;
        public bool Held => Settings.isPopUpAnimationGoingOn;

        public static float CanvasX(SceneObject o)
        {
            var r = o.GetComponent<UIRect>()!;
            return r.Box.Center.X;
        }

        /// <summary>Runs frames until <paramref name="seconds"/> of scene time have passed since <paramref name="from"/>.</summary>
        public void RunUntil(float from, float seconds) => Host.RunUntil(() => Host.Clock.SceneTime - from >= seconds - 1e-4f);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void SlidesInForASecondRestsUntilTwoAndAHalfThenSlidesOutForASecond()
    {
        using var s = new PopupScene();
        s.A.SetActive(true);
        float t0 = s.Host.Clock.SceneTime;
        var timer = s.A.GetComponent<PopupTimer>()!;
        Assert.True(s.Held);
        // No frame has run yet: switching the popup on places it at its start and records the time
        // straight away.
        Assert.Equal(PopupTimer.StartX, PopupScene.CanvasX(s.A), 1);
        Assert.Equal(t0, timer.startTime);

        s.RunUntil(t0, 0.5f);
        Assert.True(PopupScene.CanvasX(s.A) < 640f - 1f);
        s.RunUntil(t0, 1.0f);
        Assert.Equal(640f, PopupScene.CanvasX(s.A), 1);

        // 2.47 s and 2.52 s lie on either side of 2.5 s, so the rest must end between them.
        s.RunUntil(t0, 2.47f);
        Assert.False(timer.isRemoveAnimStarted);
        Assert.Equal(640f, PopupScene.CanvasX(s.A), 1);
        s.RunUntil(t0, 2.52f);
        Assert.True(timer.isRemoveAnimStarted);
        Assert.True(s.Held);

        // The slide-out runs from 2.5 s to 3.5 s. At 3.45 s the popup is off the left side but
        // still active, and by 3.55 s it is off and the bats are free.
        s.RunUntil(t0, 3.45f);
        Assert.True(s.A.ActiveSelf);
        Assert.True(PopupScene.CanvasX(s.A) < 0f);
        s.RunUntil(t0, 3.55f);
        Assert.False(s.A.ActiveSelf);
        Assert.False(s.Held);
        Assert.Equal(0f, timer.startTime);
    }

    [Fact]
    public void ItBacksOffAndOvershootsComingInAndBouncesAtTheFarEndGoingOut()
    {
        using var s = new PopupScene();
        s.A.SetActive(true);
        float t0 = s.Host.Clock.SceneTime;
        var timer = s.A.GetComponent<PopupTimer>()!;
        float inMin = float.MaxValue, inMax = float.MinValue;
        // Positions are sampled frame by frame, because the step back and the overshoot show only
        // between the start and the resting place.
        while (s.Host.Clock.SceneTime - t0 < 1.0f - 1e-4f)
        {
            s.Host.RunFrame();
            inMin = MathF.Min(inMin, PopupScene.CanvasX(s.A));
            inMax = MathF.Max(inMax, PopupScene.CanvasX(s.A));
        }
        // In-out-back: first a step back past the start, then past the resting place, then settling on it.
        Assert.True(inMin < PopupTimer.StartX - 60f, $"slide-in never backed off (lowest x {inMin})");
        Assert.True(inMax > 640f + 60f, $"slide-in never overshot (highest x {inMax})");

        s.Host.RunUntil(() => timer.isRemoveAnimStarted);
        var xs = new List<float>();
        while (s.A.ActiveSelf)
        {
            s.Host.RunFrame();
            // The last frame switches the popup off, so its position is taken only while it is
            // still active.
            if (s.A.ActiveSelf) xs.Add(PopupScene.CanvasX(s.A));
        }
        // The target is the local position (x - 3000, 0, 0) with x the canvas x it rested at (640): the
        // holder sits in the middle, so the far end is 640 - 2360 on the canvas.
        float far = xs.Min();
        // The far end is 640 - 2360 = -1720, so the lowest sample must lie between -1725 and
        // -1690. The margin allows for frames that do not fall exactly on it.
        Assert.InRange(far, 640f - 2360f - 5f, 640f - 2360f + 30f);
        // Out-bounce: after first reaching the far end it comes back a quarter of the way before settling.
        int first = xs.FindIndex(x => x < far + 30f);
        // The whole way is 2360, so a quarter of it is 590 and a bounce of more than 500 must show
        // up in the samples.
        Assert.True(xs.Skip(first).Max() > far + 500f, "the slide-out did not bounce");
    }

    [Fact]
    public void APauseAtTwoPointFourSecondsDelaysTheSlideOutByThePausedTime()
    {
        using var s = new PopupScene();
        s.A.SetActive(true);
        float t0 = s.Host.Clock.SceneTime;
        var timer = s.A.GetComponent<PopupTimer>()!;
        s.RunUntil(t0, 2.4f);
        s.Host.Clock.TimeScale = 0f;
        // Five seconds of frames at time scale 0 add nothing to scene time, so the popup stays at
        // 2.4 s of its life.
        s.Host.RunSeconds(5f);
        Assert.False(timer.isRemoveAnimStarted);
        Assert.True(s.A.ActiveSelf);
        Assert.True(s.Held);

        s.Host.Clock.TimeScale = 1f;
        // Now at 2.48 s, still resting. The further 0.05 s makes 2.53 s and starts the slide-out.
        s.Host.RunSeconds(0.08f);
        Assert.False(timer.isRemoveAnimStarted);
        s.Host.RunSeconds(0.05f);
        Assert.True(timer.isRemoveAnimStarted);
    }

    [Fact]
    public void ShowingAgainRestartsFromTheLeftEdge()
    {
        using var s = new PopupScene();
        s.A.SetActive(true);
        float t0 = s.Host.Clock.SceneTime;
        s.RunUntil(t0, 3.6f);
        Assert.False(s.A.ActiveSelf);
        s.A.SetActive(true);
        // The slide-out left the popup far to the left, so a second showing has to put it back at
        // its start before any frame runs.
        Assert.Equal(PopupTimer.StartX, PopupScene.CanvasX(s.A), 1);
        s.Host.RunSeconds(1.05f);
        Assert.Equal(640f, PopupScene.CanvasX(s.A), 1);
    }

    [Fact]
    public void SwitchedOffBeforeItsSlideOutEndsItReleasesTheBats()
    {
        using var s = new PopupScene();
        s.A.SetActive(true);
        s.Host.RunSeconds(1.2f);
        s.A.SetActive(false);
        Assert.False(s.Held);
        // An early switch-off resets the start time just as a finished slide-out does.
        Assert.Equal(0f, s.A.GetComponent<PopupTimer>()!.startTime);
        // The tween of the slide-in does not go on moving it while it is off.
        Assert.Equal(0, s.Host.Tweens.ActiveCount);
    }

    [Fact]
    public void WhileAnyPopupIsUpTheBatsStayHeld()
    {
        using var s = new PopupScene();
        s.A.SetActive(true);
        s.Host.RunSeconds(1f);
        s.B.SetActive(true);
        float tb = s.Host.Clock.SceneTime;
        s.A.SetActive(false); // replaced early, B is still up
        // A switching off must not free the bats on its own while B is still showing.
        Assert.True(s.Held);
        // Measured from B's start: its 3.5 s are not over at 3.4 s but are at 3.6 s.
        s.RunUntil(tb, 3.4f);
        Assert.True(s.Held);
        s.RunUntil(tb, 3.6f);
        Assert.False(s.Held);
    }

    [Fact]
    public void UnloadingTheSceneWithAPopupUpLeavesTheBatsFree()
    {
        using var s = new PopupScene();
        // The settings object must outlive the scene here, otherwise the flag could not be
        // followed across the change of scene.
        s.Host.MarkPersistent(s.Settings.GameObject);
        s.A.SetActive(true);
        s.Host.RunSeconds(1f);
        s.Host.RegisterScene("Next", n => n.CreateObject("x"));
        s.Host.LoadSceneNow("Next");
        // The popup was unloaded at rest, without its slide-out, so the unloading itself has to
        // clear the flag.
        Assert.False(s.Settings.isPopUpAnimationGoingOn);
    }
}
