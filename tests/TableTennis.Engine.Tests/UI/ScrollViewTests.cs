/*
 * Checks a scroll view's position, wheel, drag, clipping and hit testing on a headless host.
 * ListScene builds the list the tests share and hands back the scene, the view and, through the
 * rows' click handlers, the numbers of the rows clicked. Pointer input is queued on the host's
 * script and takes effect only as frames run, so frames must pass before its result is asserted.
 * Position 1 is the top and 0 the bottom, with 1000 - 300 = 700 pixels of travel between them.
 */
using System.Numerics;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;

namespace TableTennis.Engine.Tests.UI;

public class ScrollViewTests
{
    // A 400×300 view at the canvas centre (x 440-840, y 210-510) over 1000 pixels of content with ten 100-pixel rows.
    private static UITestScene ListScene(out UIScrollView view, List<int> clicks)
    {
        // The build callback runs inside the UITestScene constructor, so this local is set before
        // it is read below; a lambda cannot capture the out parameter itself.
        UIScrollView? made = null;
        var t = new UITestScene((s, root) =>
        {
            made = Widgets.ScrollView(s, root, "list", Vector2.Zero, new Vector2(400f, 300f), 1000f, new Rgba(20, 20, 30));
            for (int i = 0; i < 10; i++)
            {
                // A for loop shares one i among its closures; without this copy a click on any row
                // would add 10.
                int row = i;
                Widgets.Button(s, made.Content!.GameObject, "row" + i, "Row " + i, new Vector2(0f, -100f * i), new Vector2(380f, 90f), Rgba.Green, Widgets.Top, Widgets.Top)
                    .OnClicked(() => clicks.Add(row));
            }
        });
        view = made!;
        return t;
    }

    [Fact]
    public void StartsAtTheTopAndAnyPositionAboveOneClampsBackToIt()
    {
        var clicks = new List<int>();
        using var t = ListScene(out var view, clicks);
        Assert.Equal(1f, view.VerticalPosition);
        Assert.Equal(700f, view.ScrollRange);
        var row0 = view.Content!.GameObject.Transform.GetChild(0).Owner.GetComponent<UIRect>()!;
        Assert.Equal(510f, row0.Box.Top, 3);

        // At the bottom the content has moved up by the whole range, so the top of row 0 goes from
        // 510 to 510 + 700 = 1210.
        view.VerticalPosition = 0f;
        Assert.Equal(1210f, row0.Box.Top, 3);
        view.VerticalPosition = 2.0f;
        Assert.Equal(1f, view.VerticalPosition);
        Assert.Equal(510f, row0.Box.Top, 3);
        view.VerticalPosition = -3f;
        Assert.Equal(0f, view.VerticalPosition);
    }

    [Fact]
    public void TheWheelScrollsOnlyWhenThePointerIsOverTheView()
    {
        var clicks = new List<int>();
        using var t = ListScene(out var view, clicks);
        t.Host.Script.MoveTo(new Vector2(100f, 100f)).Wheel(-2f).NextFrame();
        t.Host.RunFrames(2);
        Assert.Equal(1f, view.VerticalPosition);

        // Two notches down lower the position by two wheel steps, as a fraction of the 700 pixels;
        // the turn of 100 back up overshoots and is held at 1.
        t.Host.Script.MoveTo(new Vector2(640f, 360f)).Wheel(-2f).NextFrame();
        t.Host.RunFrames(2);
        Assert.Equal(1f - 2f * view.WheelStep / 700f, view.VerticalPosition, 4);
        t.Host.Script.Wheel(100f).NextFrame();
        t.Host.RunFrames(2);
        Assert.Equal(1f, view.VerticalPosition);
    }

    [Fact]
    public void ADragScrollsAndDoesNotClickTheRowItStartedOn()
    {
        var clicks = new List<int>();
        using var t = ListScene(out var view, clicks);
        var s = t.Host.Script;
        // The press lands on row 2, which spans y 220-310, so a plain click here would have been
        // recorded.
        s.PointerDown(new Vector2(640f, 260f)).NextFrame();
        for (int i = 1; i <= 10; i++) s.MoveTo(new Vector2(640f, 260f + 20f * i)).NextFrame();
        s.PointerUp().NextFrame();
        // The script holds twelve frames (one press, ten moves, one release); the thirteenth lets
        // the release take effect.
        t.Host.RunFrames(13);
        Assert.Empty(clicks);
        Assert.True(view.VerticalPosition < 1f);
        // The content followed the finger: 200 pixels up (less the part before the drag began).
        float moved = (1f - view.VerticalPosition) * view.ScrollRange;
        Assert.InRange(moved, 180f, 260f);
    }

    [Fact]
    public void RowsOutsideTheViewAreNeitherHitNorDrawn()
    {
        var clicks = new List<int>();
        using var t = ListScene(out var view, clicks);
        // Row 3 lies at y 110-200 of the canvas: below the view, under nothing.
        Assert.Null(t.Dispatcher.WidgetAt(new Vector2(640f, 150f)));
        t.Click(new Vector2(640f, 465f));
        Assert.Equal(new[] { 0 }, clicks);

        var list = new UIDrawList();
        list.Collect(t.Host);
        // The top edge of row 3, at 510 - 300 = 210, only touches the bottom of the view, so just
        // three labels are expected.
        var labels = list.Commands.Where(c => c.Kind == UIDrawKind.Text).Select(c => ((UIText)c.Source!).Text).ToList();
        Assert.Equal(new[] { "Row 0", "Row 1", "Row 2" }, labels);
        Assert.Contains(list.Commands, c => c.Kind == UIDrawKind.PushClip && c.Box == new UIBox(440f, 210f, 400f, 300f));

        view.VerticalPosition = 0f;
        t.Host.RunFrame(t.Host.FrameTime);
        // Row 9 now has its top at 510 - 900 + 700 = 310 and spans y 220-310, so this point hits
        // it.
        t.Click(new Vector2(640f, 255f));
        Assert.Equal(new[] { 0, 9 }, clicks);
    }
}
