using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Input;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;

namespace TableTennis.Engine.Tests.UI;

/// <summary>The keyboard's and gamepad's ring through a screen's controls, headless through the input layer.</summary>
public class FocusRingTests
{
    /// <summary>
    /// A screen as the menus build them: a title button at the top, a row of three below it, a switch and a
    /// slider, and a back button at the bottom (positions from the canvas's middle, y upwards).
    /// </summary>
    private sealed class Screen : IDisposable
    {
        public readonly List<string> Clicked = new();
        public UIToggle Toggle = null!;
        public UISlider Slider = null!;
        public readonly UITestScene T;

        public Screen(Action<Screen, Scene, SceneObject>? more = null)
        {
            T = new UITestScene((s, root) =>
            {
                Button(s, root, "Play", new Vector2(0, 220), new Vector2(400, 100));
                Button(s, root, "Left", new Vector2(-300, 60), new Vector2(160, 100));
                Button(s, root, "Middle", new Vector2(0, 60), new Vector2(160, 100));
                Button(s, root, "Right", new Vector2(300, 60), new Vector2(160, 100));
                Toggle = Widgets.Toggle(s, root, "Switch", "Sound", false, new Vector2(-300, -100));
                var box = Widgets.Box(s, root, "Slider", new Vector2(300, -100), new Vector2(200, 40));
                Slider = box.GameObject.AddComponent<UISlider>();
                Slider.Step = 10;
                Slider.SetValueQuietly(50);
                Button(s, root, "Back", new Vector2(0, -260), new Vector2(240, 70));
                more?.Invoke(this, s, root);
            });
        }

        public UIButton Button(Scene s, SceneObject root, string name, Vector2 at, Vector2 size)
        {
            var b = Widgets.Button(s, root, name, name, at, size, Rgba.Green);
            b.OnClicked(() => Clicked.Add(name));
            return b;
        }

        public UIFocusRing Ring => T.Dispatcher.Ring;

        public string? At => Ring.Current?.Name;

        public void Press(params Key[] keys)
        {
            foreach (var k in keys)
            {
                T.Host.Script.Press(k).NextFrame();
                T.Host.RunFrames(2);
            }
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void TheRingReadsRowsTopDownEachLeftToRightAndTabWrapsRound()
    {
        using var screen = new Screen();
        screen.T.Host.RunFrame();
        Assert.Equal(new[] { "Play", "Left", "Middle", "Right", "Switch", "Slider", "Back" }, screen.Ring.Order.Select(o => o.Widget.Name));

        // The first key only shows the ring, on the first control; the next ones move it.
        Assert.False(screen.Ring.Visible);
        screen.Press(Key.Tab);
        Assert.True(screen.Ring.Visible);
        Assert.Equal("Play", screen.At);
        var seen = new List<string?>();
        for (int i = 0; i < 7; i++)
        {
            screen.Press(Key.Tab);
            seen.Add(screen.At);
        }
        Assert.Equal(new[] { "Left", "Middle", "Right", "Switch", "Slider", "Back", "Play" }, seen);
        screen.T.Host.Script.Hold(Key.Shift).NextFrame();
        screen.T.Host.RunFrame();
        screen.Press(Key.Tab);
        Assert.Equal("Back", screen.At);
        Assert.Empty(screen.Clicked);
    }

    public static TheoryData<string, Key, string> Steps => new()
    {
        // from, arrow (or the pad's D-pad), to: the nearest control that way, in line with it before any other
        { "Play", Key.Down, "Middle" },
        { "Middle", Key.Left, "Left" },
        { "Middle", Key.Right, "Right" },
        { "Right", Key.Right, "Right" },
        { "Left", Key.Up, "Play" },
        { "Left", Key.Down, "Switch" },
        { "Middle", Key.Down, "Back" },
        { "Switch", Key.Down, "Back" },
        { "Back", Key.Up, "Middle" },
        { "Right", Key.GamepadDown, "Slider" },
        { "Switch", Key.GamepadRight, "Slider" },
        { "Slider", Key.GamepadLeft, "Slider" },
        { "Back", Key.GamepadUp, "Middle" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void AnArrowMovesTheRingToTheNearestControlThatWay(string from, Key key, string to)
    {
        using var screen = new Screen();
        screen.Press(Key.Tab);
        for (int i = 0; i < 8 && screen.At != from; i++) screen.Press(Key.Tab);
        Assert.Equal(from, screen.At);
        screen.Press(key);
        Assert.Equal(to, screen.At);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.GamepadA)]
    public void EnterSpaceAndThePadsAPressTheRingedControlOnceItShows(Key press)
    {
        using var screen = new Screen();
        // Hidden, a press only shows the ring: a serve pressed as a screen comes up presses nothing unseen.
        screen.Press(press);
        Assert.Empty(screen.Clicked);
        Assert.True(screen.Ring.Visible);
        screen.Press(press);
        Assert.Equal(new[] { "Play" }, screen.Clicked);

        screen.Press(Key.Down, Key.Left, Key.Down, press);
        Assert.Equal("Switch", screen.At);
        Assert.True(screen.Toggle.IsOn);
        screen.Press(press);
        Assert.False(screen.Toggle.IsOn);
    }

    [Fact]
    public void LeftAndRightChangeARingedSliderByItsStep()
    {
        using var screen = new Screen();
        screen.Press(Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab);
        Assert.Equal("Slider", screen.At);
        screen.Press(Key.Right, Key.Right, Key.GamepadLeft);
        Assert.Equal(60, screen.Slider.Value);
        Assert.Equal("Slider", screen.At);
    }

    [Fact]
    public void TheStickStepsOnceAsItLeansThenRepeatsWhileHeld()
    {
        using var screen = new Screen();
        screen.Press(Key.Tab);
        Assert.Equal("Play", screen.At);
        var host = screen.T.Host;
        host.Script.Stick(new Vector2(0f, -0.9f)).NextFrame();
        host.RunFrames(2);
        Assert.Equal("Middle", screen.At);
        // Held down: nothing more before the first repeat, then one step.
        host.RunSeconds(0.3f);
        Assert.Equal("Middle", screen.At);
        host.RunSeconds(0.25f);
        Assert.Equal("Back", screen.At);
        // Back to the middle, then a lean to the right: one step.
        host.Script.Stick(Vector2.Zero).NextFrame().Stick(new Vector2(0.8f, 0.1f)).NextFrame();
        host.RunFrames(3);
        Assert.Equal("Slider", screen.At);
        Assert.Empty(screen.Clicked);
    }

    [Fact]
    public void MovingTheMouseHidesTheRingAndTheNextKeyBringsItBackWhereItWas()
    {
        using var screen = new Screen();
        screen.Press(Key.Tab, Key.Tab, Key.Tab);
        Assert.Equal("Middle", screen.At);
        Assert.NotNull(screen.Ring.RingBox);
        screen.T.Host.Script.MoveTo(new Vector2(100, 100)).NextFrame().MoveTo(new Vector2(140, 120)).NextFrame();
        screen.T.Host.RunFrames(3);
        Assert.False(screen.Ring.Visible);
        Assert.Null(screen.Ring.RingBox);
        screen.Press(Key.Down);
        Assert.True(screen.Ring.Visible);
        Assert.Equal("Middle", screen.At);
        // The mouse still clicks as before.
        screen.T.Click(new Vector2(940, 420));
        Assert.Equal(new[] { "Right" }, screen.Clicked);
    }

    [Fact]
    public void ADialogOverTheScreenKeepsTheRingToItselfAndAClosedGateKeepsItOff()
    {
        SceneObject? dialog = null;
        using var screen = new Screen((sc, s, root) =>
        {
            var dim = Widgets.Panel(s, root, "Dimmer", new Rgba(0, 0, 0, 160));
            dialog = dim.GameObject;
            sc.Button(s, dialog, "Yes", new Vector2(-120, 0), new Vector2(180, 80));
            sc.Button(s, dialog, "No", new Vector2(120, 0), new Vector2(180, 80));
        });
        screen.T.Host.RunFrame();
        Assert.Equal(new[] { "Yes", "No" }, screen.Ring.Order.Select(o => o.Widget.Name));
        screen.Press(Key.Tab, Key.Tab, Key.Enter);
        Assert.Equal(new[] { "No" }, screen.Clicked);

        // Closing the dialog: the ring starts again on the screen under it.
        dialog!.SetActive(false);
        screen.T.Host.RunFrames(2);
        Assert.Equal("Play", screen.At);

        // A match in play closes the gate: the keys steer there, the ring is gone and reads nothing.
        bool open = false;
        screen.T.Dispatcher.NavigationGate = () => open;
        screen.Press(Key.Tab, Key.Enter, Key.Space);
        Assert.False(screen.Ring.Visible);
        Assert.Equal(new[] { "No" }, screen.Clicked);
        open = true;
        screen.Press(Key.Tab);
        Assert.True(screen.Ring.Visible);
    }

    [Fact]
    public void ARingedTextFieldTakesTheKeyboardAndLetsLeftRightAndSpaceType()
    {
        UITextInput? field = null;
        using var screen = new Screen((sc, s, root) => field = Widgets.TextInput(s, root, "Name", "", 16, new Vector2(0, 320), new Vector2(400, 50)));
        screen.Press(Key.Tab);
        Assert.Equal("Name", screen.At);
        Assert.True(field!.IsFocused);
        screen.T.Host.Script.Type("Al").NextFrame();
        screen.T.Host.RunFrame();
        screen.Press(Key.Left);
        // Space in a field is a letter (the window types it as a character too), not a press.
        screen.T.Host.Script.Press(Key.Space).Type(" ").NextFrame();
        screen.T.Host.RunFrames(2);
        screen.Press(Key.Right);
        Assert.Equal("A l", field.Text);
        Assert.Equal("Name", screen.At);
        // Down leaves the field (and its keyboard) for the control below.
        screen.Press(Key.Down);
        Assert.Equal("Play", screen.At);
        Assert.False(field.IsFocused);
        Assert.Empty(screen.Clicked);
    }

    [Fact]
    public void PastTheLastControlInViewTheArrowScrollsTheListAndTheRingGoesOnIntoIt()
    {
        // A 400×300 list in the middle (y 210-510) of ten 100-pixel rows: rows 0-2 in view.
        UIScrollView? view = null;
        var clicks = new List<int>();
        using var t = new UITestScene((s, root) =>
        {
            view = Widgets.ScrollView(s, root, "list", Vector2.Zero, new Vector2(400f, 300f), 1000f, new Rgba(20, 20, 30));
            for (int i = 0; i < 10; i++)
            {
                int row = i;
                Widgets.Button(s, view.Content!.GameObject, "row" + i, "Row " + i, new Vector2(0f, -100f * i), new Vector2(380f, 90f), Rgba.Green, Widgets.Top, Widgets.Top)
                    .OnClicked(() => clicks.Add(row));
            }
        });
        void Press(Key k)
        {
            t.Host.Script.Press(k).NextFrame();
            t.Host.RunFrames(2);
        }
        Press(Key.Down);
        Assert.Equal("row0", t.Dispatcher.Ring.Current?.Name);
        Press(Key.Down);
        Press(Key.Down);
        Assert.Equal("row2", t.Dispatcher.Ring.Current?.Name);
        Assert.Equal(1f, view!.VerticalPosition);
        Press(Key.Down);
        Assert.Equal("row2", t.Dispatcher.Ring.Current?.Name);
        Assert.True(view.VerticalPosition < 1f, "the list did not scroll");
        Press(Key.Down);
        Assert.Equal("row3", t.Dispatcher.Ring.Current?.Name);
        Press(Key.Enter);
        Assert.Equal(new[] { 3 }, clicks);
    }
}
