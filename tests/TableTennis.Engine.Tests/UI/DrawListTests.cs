/*
 * Checks the commands UIDrawList collects from a scene: their order, their boxes in window pixels,
 * and the colours the images end up with. Collect walks the active canvases' widgets and can be
 * called again after a change to get the new state.
 */
using System.Numerics;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;

namespace TableTennis.Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void CommandsComeInDrawingOrderInWindowPixels()
    {
        UIText? score = null;
        using var t = new UITestScene((s, root) =>
        {
            var panel = Widgets.Panel(s, root, "panel", new Rgba(10, 10, 10));
            score = Widgets.Text(s, panel.GameObject, "score", "7", 40f, Rgba.White, Vector2.Zero, new Vector2(100f, 50f));
            Widgets.Button(s, root, "btn", "Go", new Vector2(0f, -100f), new Vector2(200f, 60f), Rgba.Green);
            // An inactive object and an empty text must both yield no command, so neither appears
            // in the expected names.
            var hidden = Widgets.Image(s, root, "hidden", Rgba.Red, Vector2.Zero, new Vector2(10f, 10f));
            hidden.GameObject.SetActive(false);
            Widgets.Text(s, root, "empty", "", 20f, Rgba.White, Vector2.Zero, new Vector2(10f, 10f));
        }, 2560, 1440);
        var list = new UIDrawList();
        list.Collect(t.Host);
        var names = list.Commands.Select(c => c.Source!.Name + ":" + c.Kind).ToList();
        Assert.Equal(new[] { "panel:Image", "score:Text", "btn:Image", "Label:Text" }, names);
        var scoreCmd = list.Commands[1];
        // On the 1280×720 canvas the score is centred at (590, 335) with size 100×50; the window
        // scale of 2 doubles all four numbers.
        Assert.Equal(new UIBox(1180f, 670f, 200f, 100f), scoreCmd.Box);
        Assert.Equal(2f, scoreCmd.PixelScale);

        // A pulsing score: the local scale reaches the command, about the pivot.
        score!.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        list.Collect(t.Host);
        Assert.Equal(new Vector2(1.2f, 1.2f), list.Commands[1].Scale);
        // The local scale widens the box as well: 200 × 1.2 = 240.
        Assert.Equal(240f, list.Commands[1].Box.Width, 3);
    }

    [Fact]
    public void TheButtonLookReachesItsImageTint()
    {
        UIButton? b = null;
        using var t = new UITestScene((s, root) => b = Widgets.Button(s, root, "btn", "Go", Vector2.Zero, new Vector2(200f, 60f), new Rgba(200, 100, 50)));
        b!.Looks.Hovered = new Rgba(128, 128, 128);
        t.Host.Script.MoveTo(new Vector2(640f, 360f)).NextFrame();
        t.Host.RunFrames(2);
        // The look's tint multiplies the image colour per channel: 200 × 128 / 255 is about 100,
        // and 100 and 50 become 50 and 25.
        Assert.Equal(new Rgba(100, 50, 25), b.Target!.DrawColor);
        t.Host.Script.MoveTo(new Vector2(0f, 0f)).NextFrame();
        t.Host.RunFrames(2);
        Assert.Equal(new Rgba(200, 100, 50), b.Target.DrawColor);
    }
}
