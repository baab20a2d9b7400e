/*
 * Drives UIButton through scripted pointer input and checks clicks, looks, handler binding and
 * which widget gets the pointer. Each test builds its widgets in the callback given to
 * UITestScene, which runs during construction, so locals assigned there are ready afterwards.
 * Input is queued on the script or sent with Click, and takes effect as the host runs frames.
 * Unless a size is passed, the window is 1280×720 at scale 1, so a widget at offset zero is
 * centred on pixel (640, 360).
 */
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;

namespace TableTennis.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>A screen component with handlers named the way screens name them.</summary>
    public sealed class PauseScreen : Component
    {
        /// <summary>
        /// The counters let a test see both that a handler ran and how often.
        /// </summary>
        public int Pauses;
        public int Resumes;

        public void PingPong_PauseBtn() => Pauses++;

        public void PingPong_ResumeBtn() => Resumes++;

        public int NotAHandler() => 0;
    }

    [Fact]
    public void ClickCallsTheHandlersOnceOnRelease()
    {
        UIButton? b = null;
        int clicks = 0;
        using var t = new UITestScene((s, root) =>
        {
            b = Widgets.Button(s, root, "btn", "Go", Vector2.Zero, new Vector2(200f, 80f), Rgba.Green);
            b.OnClicked(() => clicks++);
        });
        var script = t.Host.Script;
        // The button is 200×80 around the centre, so it spans x 540 to 740 and y 320 to 400, and
        // the press lands inside.
        script.PointerDown(new Vector2(640f, 360f)).NextFrame();
        t.Host.RunFrame(t.Host.FrameTime);
        Assert.Equal(0, clicks);
        Assert.True(b!.IsPressed);
        Assert.Equal(WidgetLook.Pressed, b.Look);
        Assert.Equal(b.Looks.Pressed, b.Target!.Tint);

        script.PointerUp();
        // More frames run than the release needs, so a click repeated in later frames would show
        // up in the count.
        t.Host.RunFrames(3);
        Assert.Equal(1, clicks);
        Assert.False(b.IsPressed);
        // The pointer was released but not moved away, so the look goes back to hovered, not to
        // normal.
        Assert.Equal(WidgetLook.Hovered, b.Look);
    }

    [Fact]
    public void ReleasingOutsideTheButtonDoesNotClick()
    {
        int clicks = 0;
        UIButton? b = null;
        using var t = new UITestScene((s, root) =>
        {
            b = Widgets.Button(s, root, "btn", "Go", Vector2.Zero, new Vector2(200f, 80f), Rgba.Green);
            b.OnClicked(() => clicks++);
        });
        t.Host.Script.PointerDown(new Vector2(640f, 360f)).NextFrame().MoveTo(new Vector2(100f, 100f)).NextFrame().PointerUp();
        // Two frames play the press and the move but not yet the release, so the button must drop
        // its pressed state as soon as the pointer has left it.
        t.Host.RunFrames(2);
        Assert.False(b!.IsPressed);
        t.Host.RunFrames(3);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void HandlersBindByNameToAComponentOrAnObject()
    {
        PauseScreen? screen = null;
        using var t = new UITestScene((s, root) =>
        {
            screen = root.AddComponent<PauseScreen>();
            // The first button is bound to the component itself, the second to the object carrying
            // it, where the handler has to be found among the components. Offsets of -200 and 200
            // put them at x 440 and 840.
            Widgets.Button(s, root, "pause", "II", new Vector2(-200f, 0f), new Vector2(100f, 100f), Rgba.Red).Bind(screen, nameof(PauseScreen.PingPong_PauseBtn));
            Widgets.Button(s, root, "resume", ">", new Vector2(200f, 0f), new Vector2(100f, 100f), Rgba.Green).Bind(root, "PingPong_ResumeBtn");
        });
        t.Click(new Vector2(440f, 360f));
        t.Click(new Vector2(840f, 360f));
        t.Click(new Vector2(840f, 360f));
        // The unequal counts, one and two, would reveal a swapped binding.
        Assert.Equal(1, screen!.Pauses);
        Assert.Equal(2, screen.Resumes);
    }

    [Theory]
    [InlineData("NoSuchHandler")]
    [InlineData("NotAHandler")] // returns a value: not a button handler
    public void BindingAMissingHandlerFailsAtOnce(string method)
    {
        using var t = new UITestScene((s, root) =>
        {
            var screen = root.AddComponent<PauseScreen>();
            var b = Widgets.Button(s, root, "b", "x", Vector2.Zero, new Vector2(10f, 10f), Rgba.Red);
            // The error must come from Bind itself, before any click, and must name the method so
            // that a misspelt handler can be found.
            var e = Assert.Throws<ArgumentException>(() => b.Bind(screen, method));
            Assert.Contains(method, e.Message);
        });
    }

    [Fact]
    public void TheTopmostWidgetTakesTheClickAndBlocksThoseBelow()
    {
        int lower = 0, upper = 0;
        UIImage? cover = null;
        using var t = new UITestScene((s, root) =>
        {
            // Around the centre, lower spans x 490 to 790 and upper 590 to 690. The cover spans
            // 715 to 765, so x = 520 meets only lower, and x = 740 meets the cover above lower.
            Widgets.Button(s, root, "lower", "A", Vector2.Zero, new Vector2(300f, 300f), Rgba.Red).OnClicked(() => lower++);
            Widgets.Button(s, root, "upper", "B", Vector2.Zero, new Vector2(100f, 100f), Rgba.Green).OnClicked(() => upper++);
            cover = Widgets.Image(s, root, "cover", new Rgba(0, 0, 0, 128), new Vector2(100f, 0f), new Vector2(50f, 300f));
        });
        t.Click(new Vector2(640f, 360f)); // upper, drawn after lower
        t.Click(new Vector2(520f, 360f)); // only lower there
        t.Click(new Vector2(740f, 360f)); // the cover picture catches it
        Assert.Equal((1, 1), (lower, upper));

        // Once the picture stops blocking, the same click falls through to lower, which goes from
        // 1 to 2.
        cover!.BlocksPointer = false;
        t.Click(new Vector2(740f, 360f));
        Assert.Equal(2, lower);

        Assert.Equal("upper", t.Dispatcher.HitTest(new Vector2(640f, 360f))!.Name);
        // x = 680 lies within upper's width, but y = 300 is outside its 310 to 410, so lower is
        // the answer.
        Assert.Equal("lower", t.Dispatcher.WidgetAt(new Vector2(620f + 60f, 300f))!.Name);
    }

    [Fact]
    public void ALabelOnAButtonPassesTheClickToTheButtonAndInactiveWidgetsAreNotHit()
    {
        int clicks = 0;
        UIButton? b = null;
        SceneObject? overlay = null;
        using var t = new UITestScene((s, root) =>
        {
            b = Widgets.Button(s, root, "btn", "A long label", Vector2.Zero, new Vector2(300f, 80f), Rgba.Red);
            b.OnClicked(() => clicks++);
            // The label is the first child that Widgets.Button creates under the button.
            var label = b.GameObject.Transform.GetChild(0).Owner.GetComponent<UIText>()!;
            label.BlocksPointer = true; // even a catching label hands the click to the button above it
            overlay = Widgets.Panel(s, root, "overlay", new Rgba(0, 0, 0, 200)).GameObject;
            overlay.SetActive(false);
        });
        t.Click(new Vector2(640f, 360f));
        Assert.Equal(1, clicks);

        // The panel was added after the button, so once active it lies on top and takes the click;
        // the count stays at 1.
        overlay!.SetActive(true);
        t.Click(new Vector2(640f, 360f));
        Assert.Equal(1, clicks);
        Assert.True(t.Dispatcher.PointerOverInterface);
    }

    [Fact]
    public void ADisabledButtonDoesNothingButStillCatchesThePointer()
    {
        int top = 0, below = 0;
        UIButton? b = null;
        using var t = new UITestScene((s, root) =>
        {
            Widgets.Button(s, root, "below", "B", Vector2.Zero, new Vector2(300f, 300f), Rgba.Red).OnClicked(() => below++);
            b = Widgets.Button(s, root, "top", "T", Vector2.Zero, new Vector2(100f, 100f), Rgba.Green);
            b.OnClicked(() => top++);
            b.Interactable = false;
        });
        t.Click(new Vector2(640f, 360f));
        // Zero for below matters as much as zero for top: a disabled button must not let the click
        // through to what it covers.
        Assert.Equal((0, 0), (top, below));
        Assert.Equal(WidgetLook.Disabled, b!.Look);
        Assert.Equal(b.Looks.Disabled, b.Target!.Tint);
        b.Interactable = true;
        t.Click(new Vector2(640f, 360f));
        Assert.Equal(1, top);
    }

    [Fact]
    public void AHigherCanvasGetsThePointerFirst()
    {
        int back = 0, front = 0;
        using var t = new UITestScene((s, root) =>
        {
            var overlay = Widgets.Canvas(s, "Overlay", sortOrder: 5);
            Widgets.Button(s, overlay.GameObject, "front", "F", Vector2.Zero, new Vector2(100f, 100f), Rgba.Green).OnClicked(() => front++);
            // This button is created after the front one, so the order of the buttons can't
            // explain why front wins; the canvas order must.
            Widgets.Button(s, root, "back", "B", Vector2.Zero, new Vector2(100f, 100f), Rgba.Red).OnClicked(() => back++);
        });
        t.Click(new Vector2(640f, 360f));
        Assert.Equal((0, 1), (back, front));
        // The canvases are listed from back to front, with the higher sort order last.
        Assert.Equal(new[] { "Canvas", "Overlay" }, t.Dispatcher.Canvases.Select(c => c.Name));
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndTheNextHandlerStillRuns()
    {
        int after = 0;
        using var t = new UITestScene((s, root) =>
        {
            // The throwing handler is added first, so the second can run only if the exception is
            // caught for each handler separately.
            var b = Widgets.Button(s, root, "btn", "x", Vector2.Zero, new Vector2(100f, 100f), Rgba.Red);
            b.OnClicked(() => throw new InvalidOperationException("boom"));
            b.OnClicked(() => after++);
        });
        var log = t.Host.Logger.Capture();
        t.Click(new Vector2(640f, 360f));
        Assert.Equal(1, after);
        // The message must carry both the exception's text and the button's name, so that the
        // failing button can be traced.
        Assert.Contains(log.Lines, l => l.Message.Contains("boom") && l.Message.Contains("btn"));
    }

    [Fact]
    public void ClicksWorkOnAScaledCanvas()
    {
        int clicks = 0;
        // The last two arguments make a 640×360 window, half the canvas size. Hung from the top
        // left corner, the button spans x 10 to 110 and y 660 to 710 on the canvas, with y
        // upwards.
        using var t = new UITestScene((s, root) =>
            Widgets.Button(s, root, "corner", "x", new Vector2(10f, -10f), new Vector2(100f, 50f), Rgba.Red, Widgets.TopLeft).OnClicked(() => clicks++), 640, 360);
        // Canvas point (60, 685) is inside; on a half-size window that is window pixel (30, 342.5).
        t.Host.Script.Click(new Vector2(30f, 342f));
        t.Host.RunFrames(3);
        Assert.Equal(1, clicks);
    }
}
