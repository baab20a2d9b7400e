/*
 * Checks how UIRect turns anchors, pivot, position, size and scale into boxes, and how the canvas
 * fits the window. Boxes are read again after a transform changes, without running a frame, so
 * they must follow the change at once. Canvas units have their origin at the bottom left with y
 * upwards; ScreenBox gives the same box in window pixels.
 */
using System.Numerics;
using TableTennis.Engine.UI;

namespace TableTennis.Engine.Tests.UI;

public class LayoutTests
{
    [Theory]
    // window size → canvas scale and canvas size: uniform fit, the canvas grows along the longer side
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(2560, 1440, 2f, 1280f, 720f)]
    [InlineData(640, 360, 0.5f, 1280f, 720f)]
    [InlineData(1280, 1024, 1f, 1280f, 1024f)]
    [InlineData(1920, 720, 1f, 1920f, 720f)]
    [InlineData(800, 720, 0.625f, 1280f, 1152f)]
    public void CanvasScalesUniformlyToTheWindow(int w, int h, float scale, float cw, float ch)
    {
        using var t = new UITestScene((_, _) => { }, w, h);
        // The scale is the smaller of w / 1280 and h / 720, and the canvas is the window divided
        // by it. For 800×720 that is min(0.625, 1) = 0.625, giving 1280×1152.
        Assert.Equal(scale, t.Canvas.Scale, 4);
        Assert.Equal(cw, t.Canvas.Size.X, 2);
        Assert.Equal(ch, t.Canvas.Size.Y, 2);
    }

    [Theory]
    // anchor, pivot, position, size → expected box (x, y, w, h) on a 1280×720 canvas, y upwards
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 540f, 310f, 200f, 100f)]
    [InlineData(0f, 1f, 0f, 1f, 20f, -20f, 100f, 50f, 20f, 650f, 100f, 50f)]
    [InlineData(1f, 0f, 1f, 0f, -10f, 10f, 100f, 50f, 1170f, 10f, 100f, 50f)]
    [InlineData(0.5f, 0.5f, 0f, 0f, -500f, 0f, 100f, 100f, 140f, 360f, 100f, 100f)]
    public void PointAnchorPlacesThePivot(float ax, float ay, float px, float py, float x, float y, float w, float h, float ex, float ey, float ew, float eh)
    {
        UIRect? r = null;
        using var t = new UITestScene((s, root) => r = Widgets.Box(s, root, "box", new Vector2(x, y), new Vector2(w, h), new Vector2(ax, ay), new Vector2(px, py)));
        // The corner is anchor × canvas size + position - pivot × size. In the second row the
        // anchor gives (0, 720), the position moves it to (20, 700), and the pivot takes off (0,
        // 50), leaving (20, 650).
        Assert.Equal(new UIBox(ex, ey, ew, eh), r!.Box);
    }

    [Fact]
    public void StretchedAnchorsFollowTheParentAndNestedScaleAppliesAboutThePivot()
    {
        UIRect? panel = null, bar = null, inset = null;
        using var t = new UITestScene((s, root) =>
        {
            panel = Widgets.Box(s, root, "panel", Vector2.Zero, new Vector2(400f, 200f));
            // The inset keeps 10 units from each side of its parent, so 400×200 becomes 380×180.
            inset = Widgets.Fill(s, panel.GameObject, "inset", 10f);
            // Left serves as anchor and pivot, so the bar starts at the panel's left edge, x =
            // 440, and is centred on its height: 360 - 10 = 350.
            bar = Widgets.Box(s, panel.GameObject, "bar", Vector2.Zero, new Vector2(300f, 20f), Widgets.Left, Widgets.Left);
        });
        Assert.Equal(new UIBox(440f, 260f, 400f, 200f), panel!.Box);
        Assert.Equal(new UIBox(450f, 270f, 380f, 180f), inset!.Box);

        // A fill bar: pivot on the left, half the local x scale → half as long, still starting at the left edge.
        bar!.Transform.LocalScale = new Vector3(0.5f, 1f, 1f);
        Assert.Equal(new UIBox(440f, 350f, 150f, 20f), bar.Box);

        // Scaling the parent scales the children about the parent's pivot (the screen centre here).
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        Assert.Equal(new UIBox(240f, 160f, 800f, 400f), panel.Box);
        // The margin is scaled too: 10 units become 20, so the inset starts at 260 and not at 250.
        Assert.Equal(new UIBox(260f, 180f, 760f, 360f), inset.Box);
    }

    [Fact]
    public void MovingTheLocalPositionMovesTheWidget()
    {
        UIRect? popup = null;
        using var t = new UITestScene((s, root) => popup = Widgets.Box(s, root, "popup", new Vector2(-500f, 0f), new Vector2(200f, 100f)));
        float before = popup!.Box.X;
        // Position is measured from the anchor, yet a shift of the transform must show in it as
        // well: -500 + 20 = -480.
        popup.Transform.LocalPosition += new Vector3(20f, 0f, 0f);
        Assert.Equal(before + 20f, popup.Box.X, 3);
        Assert.Equal(new Vector2(-480f, 0f), popup.Position);
    }

    [Fact]
    public void ScreenBoxFollowsTheCanvasScale()
    {
        UIRect? r = null;
        // Only the anchor is passed, and the pivot goes with it: a centred pivot would put the
        // corner at (-50, -50) instead of (0, 0).
        using var t = new UITestScene((s, root) => r = Widgets.Box(s, root, "box", Vector2.Zero, new Vector2(100f, 100f), Widgets.BottomLeft), 2560, 1440);
        Assert.Equal(new UIBox(0f, 0f, 100f, 100f), r!.Box);
        Assert.Equal(new UIBox(0f, 0f, 200f, 200f), r.ScreenBox);
    }
}
