/*
 * Checks toggles and single-line text inputs through scripted clicks and keys on a headless canvas
 * of 1280 by 720. Toggle handlers are observed through a small recording component, and text edits
 * through the input's own events and properties. Typing reaches an input only while it has the
 * focus, so the editing tests click or focus it first. Scripted input is consumed frame by frame,
 * which is why the tests run at least one frame more than they queued.
 */
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Input;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;

namespace TableTennis.Engine.Tests.UI;

public class ToggleAndInputTests
{
    /// <summary>
    /// Records handler calls in order. Its two methods are bound by name and differ in shape, one
    /// without arguments and one taking the new state, so both forms of binding are exercised.
    /// </summary>
    public sealed class SoundScreen : Component
    {
        public readonly List<string> Calls = new();

        public void BallSound() => Calls.Add("ball");

        public void MusicChanged(bool on) => Calls.Add("music:" + on);
    }

    [Fact]
    public void AToggleFlipsOnClickShowsItsMarkAndCallsItsHandlers()
    {
        UIToggle? ball = null, music = null;
        SoundScreen? screen = null;
        var seen = new List<bool>();
        using var t = new UITestScene((s, root) =>
        {
            screen = root.AddComponent<SoundScreen>();
            ball = Widgets.Toggle(s, root, "ball", "Ball sound", true, new Vector2(-200f, 0f));
            ball.Bind(screen, nameof(SoundScreen.BallSound)).OnChanged(seen.Add);
            music = Widgets.Toggle(s, root, "music", "Music", false, new Vector2(200f, 0f));
            music.Bind(screen, nameof(SoundScreen.MusicChanged));
        });
        Assert.True(ball!.IsOn);
        Assert.True(ball.OnMark!.ActiveSelf);

        // The toggles lie 200 pixels either side of the canvas centre (640, 360), so x 440 is the
        // ball toggle and x 840 the music one.
        t.Click(new Vector2(440f, 360f));
        Assert.False(ball.IsOn);
        Assert.False(ball.OnMark.ActiveSelf);
        t.Click(new Vector2(840f, 360f));
        t.Click(new Vector2(440f, 360f));
        Assert.Equal(new[] { false, true }, seen);
        Assert.Equal(new[] { "ball", "music:True", "ball" }, screen!.Calls);

        // Restoring a saved state calls no handler.
        music!.SetIsOnQuietly(false);
        // The music toggle was on after its click, so this is a real change of state: the mark
        // goes out while the call count stays at 3.
        Assert.False(music.OnMark!.ActiveSelf);
        Assert.Equal(3, screen.Calls.Count);
    }

    /// <summary>
    /// Builds an input at the canvas centre and an image below it, which gives the tests something
    /// else to click. A limit of 0 leaves the length uncapped, as the long name typed in the first
    /// input test shows.
    /// </summary>
    private static UITestScene InputScene(out UITextInput input, int limit = 0)
    {
        UITextInput? made = null;
        var t = new UITestScene((s, root) =>
        {
            made = Widgets.TextInput(s, root, "name", "Your name", limit, Vector2.Zero, new Vector2(400f, 60f));
            Widgets.Image(s, root, "elsewhere", Rgba.Black, new Vector2(0f, -200f), new Vector2(100f, 100f));
        });
        input = made!;
        return t;
    }

    [Fact]
    public void TypedTextGoesIntoTheFocusedInputOnly()
    {
        using var t = InputScene(out var input);
        // Nothing has the focus yet, so this text must be dropped and not kept for the input
        // focused later.
        t.Host.Script.Type("ignored").NextFrame();
        t.Host.RunFrames(2);
        Assert.Equal("", input.Text);

        t.Click(new Vector2(640f, 360f));
        Assert.True(input.IsFocused);
        Assert.Same(input, t.Dispatcher.Focused);
        t.Host.Script.Type("Zoë Ångström-Łukasz 7").NextFrame();
        t.Host.RunFrames(2);
        Assert.Equal("Zoë Ångström-Łukasz 7", input.Text);

        // A click elsewhere ends the editing; later typing goes nowhere.
        t.Click(new Vector2(640f, 160f));
        Assert.False(input.IsFocused);
        t.Host.Script.Type("x").NextFrame();
        t.Host.RunFrames(2);
        Assert.Equal("Zoë Ångström-Łukasz 7", input.Text);
    }

    [Fact]
    public void BackspaceCaretKeysLimitAndControlCharacters()
    {
        using var t = InputScene(out var input, limit: 6);
        var changes = new List<string>();
        input.Changed += changes.Add;
        t.Click(new Vector2(640f, 360f));
        // The bell and tab characters are dropped without using up the limit: six letters fit and
        // "gh" is cut. The whole string arrives in one frame and raises a single change.
        t.Host.Script.Type("ab\u0007\tcdefgh").NextFrame();
        t.Host.RunFrames(2);
        Assert.Equal("abcdef", input.Text);
        Assert.Equal(6, input.CaretIndex);

        // Backspace leaves "abcde" with the caret at 5, two steps left put it at 3, and X goes in
        // there, moving it to 4.
        t.Host.Script.Press(Key.Backspace).NextFrame().Press(Key.Left).NextFrame().Press(Key.Left).NextFrame().Type("X").NextFrame();
        t.Host.RunFrames(5);
        Assert.Equal("abcXde", input.Text);
        Assert.Equal(4, input.CaretIndex);

        // Deletion works at the caret, not at the end: first the X goes, then the c before it.
        t.Host.Script.Press(Key.Backspace).NextFrame().Press(Key.Backspace).NextFrame();
        t.Host.RunFrames(3);
        Assert.Equal("abde", input.Text);
        // Five edits give five entries; the two caret moves raise no change.
        Assert.Equal(new[] { "abcdef", "abcde", "abcXde", "abcde", "abde" }, changes);

        // With the caret at the start there is no character before it, so Backspace leaves the
        // text alone.
        input.CaretIndex = 0;
        t.Host.Script.Press(Key.Backspace).NextFrame();
        t.Host.RunFrames(2);
        Assert.Equal("abde", input.Text);
    }

    [Fact]
    public void EnterSubmitsAndEndsTheEditing()
    {
        using var t = InputScene(out var input);
        string? submitted = null;
        input.Submitted += s => submitted = s;
        t.Click(new Vector2(640f, 360f));
        // The text and the Enter key are put in separate frames, so the name is already in the
        // input when it is submitted.
        t.Host.Script.Type("Mia").NextFrame().Press(Key.Enter).NextFrame();
        t.Host.RunFrames(3);
        Assert.Equal("Mia", submitted);
        Assert.False(input.IsFocused);
    }

    [Fact]
    public void SettingTheTextKeepsTheLimitAndTheCaretBlinksOnUnscaledTime()
    {
        using var t = InputScene(out var input, limit: 3);
        input.Text = "abcdef";
        Assert.Equal("abc", input.Text);
        // The caret is watched on a focused input, here focused by code and not by a click.
        input.Focus();
        t.Host.Clock.TimeScale = 0f; // a paused game still shows a blinking caret
        var seen = new HashSet<bool>();
        // Sixty frames of 1/60 s make one second of unscaled time. The set ends with two members
        // only if the caret was seen both shown and hidden.
        for (int i = 0; i < 60; i++)
        {
            t.Host.RunFrame(1f / 60f);
            seen.Add(input.CaretVisible);
        }
        Assert.Equal(2, seen.Count);
    }
}
