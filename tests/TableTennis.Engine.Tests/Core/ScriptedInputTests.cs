/*
 * Checks that a queued input script reaches the input state spread over frames in the order a
 * player would produce it. Frames drives a script by hand, calling BeginFrame and then Poll for
 * each frame and keeping a Snapshot of the result, so a test can compare frames by index. The key
 * and wheel test makes the same two calls itself because it reads state that a Snapshot doesn't
 * hold. The last test leaves that loop to HeadlessHost and reads the host's own input.
 */
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Input;

namespace TableTennis.Engine.Tests.Core;

public class ScriptedInputTests
{
    /// <summary>
    /// Holds copies of the values, since the one InputState is changed again by the next frame.
    /// </summary>
    private readonly record struct Snapshot(bool Down, bool Held, bool Up, Vector2 Position, Vector2 Delta, int Touches);

    /// <summary>Polls the script for <paramref name="frames"/> frames the way the host does.</summary>
    private static List<Snapshot> Frames(ScriptedInput script, int frames)
    {
        // One state serves the whole run, because held buttons and position deltas depend on the
        // frame before. A new state per frame would lose both.
        var state = new InputState();
        var list = new List<Snapshot>();
        for (int i = 0; i < frames; i++)
        {
            state.BeginFrame();
            script.Poll(state);
            list.Add(new Snapshot(state.PointerWentDown, state.PointerHeld, state.PointerCameUp, state.PointerPosition, state.FirstTouchDelta, state.TouchCount));
        }
        return list;
    }

    [Fact]
    public void APressAndReleaseQueuedTogetherLandInDifferentFrames()
    {
        var script = new ScriptedInput().PointerDown(new Vector2(10, 20)).PointerUp();
        // The release waits for frame 1 although it was queued at once. The touch still counts as
        // 1 in the frame it is lifted and drops to 0 in frame 2.
        var f = Frames(script, 3);
        Assert.Equal(new Snapshot(true, true, false, new Vector2(10, 20), Vector2.Zero, 1), f[0]);
        Assert.Equal(new Snapshot(false, false, true, new Vector2(10, 20), Vector2.Zero, 1), f[1]);
        Assert.Equal(new Snapshot(false, false, false, new Vector2(10, 20), Vector2.Zero, 0), f[2]);
    }

    [Fact]
    public void ClicksInARowEachTakeTwoFrames()
    {
        var script = new ScriptedInput().Click(new Vector2(1, 1)).Click(new Vector2(2, 2));
        // Two clicks make four button changes, one each in frames 0 to 3. Frame 4 is idle and
        // shows that nothing is left over.
        var f = Frames(script, 5);
        Assert.Equal(new[] { true, false, true, false, false }, f.Select(s => s.Down));
        Assert.Equal(new[] { false, true, false, true, false }, f.Select(s => s.Up));
        Assert.Equal(new Vector2(2, 2), f[2].Position);
        Assert.Equal(0, script.Pending);
    }

    [Fact]
    public void MovesBetweenButtonChangesShareAFrameUntilNextFrame()
    {
        var script = new ScriptedInput()
            .PointerDown(new Vector2(100, 100)).MoveTo(new Vector2(100, 110)).NextFrame()
            .MoveTo(new Vector2(100, 150)).MoveTo(new Vector2(105, 200)).NextFrame()
            .NextFrame()
            .PointerUp();
        var f = Frames(script, 5);
        // Frame 0 moves from y 100 to 110. Frame 1 merges two moves, from (100, 110) to (105,
        // 200), giving (5, 90). Frame 2 holds only the extra NextFrame, so the pointer stays held
        // with no delta.
        Assert.Equal(new Vector2(0, 10), f[0].Delta); // from the press point
        Assert.Equal(new Vector2(5, 90), f[1].Delta);
        Assert.Equal(new Snapshot(false, true, false, new Vector2(105, 200), Vector2.Zero, 1), f[2]);
        Assert.True(f[3].Up);
        Assert.False(f[4].Held);
    }

    [Fact]
    public void PositionsPassThroughWithYUpwards()
    {
        // The script speaks window pixels with y growing upwards, as the game reads them.
        var script = new ScriptedInput().MoveTo(new Vector2(640, 700));
        Assert.Equal(new Vector2(640, 700), Frames(script, 1)[0].Position);
    }

    [Fact]
    public void KeysTextAndWheelLastOneFrame()
    {
        var script = new ScriptedInput().Press(Key.Escape).Type("Zoë").Wheel(2f).NextFrame().Press(Key.P);
        var state = new InputState();
        state.BeginFrame();
        script.Poll(state);
        Assert.True(state.BackPressed);
        Assert.Equal("Zoë", new string(state.TypedCharacters.ToArray()));
        Assert.Equal(2f, state.WheelDelta);
        state.BeginFrame();
        script.Poll(state);
        // The second BeginFrame and Poll must clear Escape, the text and the wheel while
        // delivering P, which was queued behind NextFrame.
        Assert.False(state.BackPressed);
        Assert.True(state.WasPressed(Key.P));
        Assert.Empty(state.TypedCharacters);
        Assert.Equal(0f, state.WheelDelta);
    }

    [Fact]
    public void TheHeadlessHostFeedsItsScriptIntoEachFrame()
    {
        using var host = new HeadlessHost();
        host.Script.PointerDown(new Vector2(5, 5)).PointerUp();
        host.RunFrame(host.FrameTime);
        Assert.True(host.Input.PointerWentDown);
        host.RunFrame(host.FrameTime);
        Assert.False(host.Input.PointerWentDown);
        Assert.True(host.Input.PointerCameUp);
    }
}
