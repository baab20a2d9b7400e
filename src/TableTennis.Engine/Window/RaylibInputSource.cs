using System.Numerics;
using Raylib_cs;
using TableTennis.Engine.Input;

namespace TableTennis.Engine.Window;

/// <summary>
/// The window's mouse and keyboard as the game's input. The mouse is the primary pointer and stands in for
/// the first touch; positions have y upwards. Button changes are queued and handed out one per frame, so a
/// press and a release that fall into the same frame still arrive as a press, then a release; under X the
/// changes come from the server's raw button events, which raylib's once-a-frame sampling would lose. Keys come
/// from raylib's queue of presses, typed text from its queue of characters, so neither loses a quick tap.
/// While the pointer is captured the cursor is hidden and held in the window, and the pointer's position is
/// where the hand's raw movement takes it, past the window's edges; on release the cursor comes back there,
/// kept inside the window. A window without the focus gives the pointer back at once.
/// </summary>
public sealed class RaylibInputSource : IInputSource, IPointerCapture, IDisposable
{
    private static readonly (KeyboardKey Raw, Key Key)[] KeyMap =
    {
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.P, Key.P),
        (KeyboardKey.F1, Key.F1),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.W, Key.W),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.S, Key.S),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.LeftShift, Key.Shift),
        (KeyboardKey.RightShift, Key.Shift),
        (KeyboardKey.R, Key.R),
    };

    private static readonly (GamepadButton Raw, Key Key)[] PadMap =
    {
        (GamepadButton.RightFaceDown, Key.GamepadA),
        (GamepadButton.RightFaceRight, Key.GamepadB),
        (GamepadButton.MiddleRight, Key.GamepadStart),
        (GamepadButton.LeftFaceUp, Key.GamepadUp),
        (GamepadButton.LeftFaceDown, Key.GamepadDown),
        (GamepadButton.LeftFaceLeft, Key.GamepadLeft),
        (GamepadButton.LeftFaceRight, Key.GamepadRight),
        (GamepadButton.RightFaceUp, Key.GamepadY),
    };

    // Every button of the pad, for "any button" (made once: the enum's list is a new array each call).
    private static readonly GamepadButton[] AllPadButtons = Enum.GetValues<GamepadButton>();

    private static readonly KeyboardKey[] Repeating = { KeyboardKey.Backspace, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Tab };

    private readonly PointerQueue _queue = new();
    private readonly List<PointerChange> _raw = new();
    private X11ButtonWatch? _watch = X11ButtonWatch.TryOpen();
    private bool _rawDownLastPoll;
    private Vector2 _last;
    private bool _hasLast;
    private bool _wantCapture;
    private bool _captured;
    private bool _freshCapture;
    // The pointer while captured, in raylib's window pixels (y downwards), moved by the raw movement.
    private Vector2 _virtual;

    public bool IsCaptured => _wantCapture;

    public void SetCaptured(bool captured) => _wantCapture = captured;

    public void Poll(InputState state)
    {
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        Vector2 m = Raylib.GetMousePosition();
        m = ApplyCapture(m);
        if (TakeRawChanges(pressed, out var serverPointer))
        {
            // The raw changes were read just now: take the pointer from the same moment, not from raylib's
            // last sampling, or a press right after a move would land where the pointer was before it.
            // A captured pointer has no place on the screen: the server's is the cursor held in the window.
            if (!_captured) m = serverPointer ?? m;
        }
        else
        {
            if (pressed) _queue.Add(PointerChange.Down);
            if (released) _queue.Add(PointerChange.Up);
        }
        if (_captured)
        {
            // The first frame's movement is the cursor being taken to the window's middle, not the hand's.
            if (!_freshCapture) _virtual += Raylib.GetMouseDelta();
            _freshCapture = false;
            m = _virtual;
        }
        var position = new Vector2(m.X, Raylib.GetScreenHeight() - m.Y);

        Vector2 before = _hasLast ? _last : position;
        _queue.Deliver(state);
        state.PointerPosition = position;
        state.PointerHeld = _queue.Held;
        state.TouchCount = _queue.Held || state.PointerCameUp ? 1 : 0;
        state.FirstTouchDelta = _queue.Held && !state.PointerWentDown ? position - before : Vector2.Zero;
        _last = position;
        _hasLast = true;

        state.WheelDelta += Raylib.GetMouseWheelMove();

        int raw;
        while ((raw = Raylib.GetKeyPressed()) != 0)
        {
            var key = Map((KeyboardKey)raw);
            if (key != Key.None) state.PressKey(key);
            else state.AnyKeyWentDown = true;
        }
        foreach (var k in Repeating)
        {
            if (Raylib.IsKeyPressedRepeat(k)) state.PressKey(Map(k));
        }
        foreach (var (rawKey, key) in KeyMap)
        {
            if (rawKey is KeyboardKey.KpEnter or KeyboardKey.RightShift) continue;
            state.SetHeld(key, Raylib.IsKeyDown(rawKey) || (key == Key.Enter && Raylib.IsKeyDown(KeyboardKey.KpEnter)) || (key == Key.Shift && Raylib.IsKeyDown(KeyboardKey.RightShift)));
        }

        PollGamepad(state);

        int cp;
        while ((cp = Raylib.GetCharPressed()) != 0)
        {
            if (cp <= 0xFFFF)
            {
                state.AddTyped((char)cp);
            }
            else if (cp <= 0x10FFFF)
            {
                string pair = char.ConvertFromUtf32(cp);
                state.AddTyped(pair[0]);
                state.AddTyped(pair[1]);
            }
        }
    }

    /// <summary>Carries out the last capture request; a window without the focus is never captured.</summary>
    private Vector2 ApplyCapture(Vector2 cursor)
    {
        bool want = _wantCapture && Raylib.IsWindowFocused();
        if (want == _captured) return cursor;
        if (want)
        {
            _virtual = _hasLast ? new Vector2(_last.X, Raylib.GetScreenHeight() - _last.Y) : cursor;
            Raylib.DisableCursor();
            _captured = true;
            _freshCapture = true;
            return cursor;
        }
        Raylib.EnableCursor();
        _captured = false;
        // Back where the drag left it, inside the window (raylib puts the cursor in the middle).
        int x = (int)Math.Clamp(_virtual.X, 0f, Raylib.GetScreenWidth() - 1f);
        int y = (int)Math.Clamp(_virtual.Y, 0f, Raylib.GetScreenHeight() - 1f);
        Raylib.SetMousePosition(x, y);
        // The pointer the game last saw was the virtual one: it moves on from there, not from the middle.
        _last = new Vector2(x, Raylib.GetScreenHeight() - y);
        return new Vector2(x, y);
    }

    private static void PollGamepad(InputState state)
    {
        const int pad = 0;
        bool present = Raylib.IsGamepadAvailable(pad);
        foreach (var (raw, key) in PadMap)
        {
            if (present && Raylib.IsGamepadButtonPressed(pad, raw)) state.PressKey(key);
            state.SetHeld(key, present && Raylib.IsGamepadButtonDown(pad, raw));
        }
        if (present)
        {
            foreach (var b in AllPadButtons)
            {
                if (b != GamepadButton.Unknown && Raylib.IsGamepadButtonPressed(pad, b)) state.AnyKeyWentDown = true;
            }
        }
        // raylib's stick y grows downwards, like its screen.
        state.LeftStick = present
            ? new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY))
            : Vector2.Zero;
    }

    /// <summary>
    /// Queues the raw button changes; false when there is no raw watch. A press raylib saw that the watch
    /// did not (in this poll or the one before) means the watch is blind here: it is dropped for good.
    /// </summary>
    private bool TakeRawChanges(bool raylibPressed, out Vector2? pointer)
    {
        pointer = null;
        if (_watch is null) return false;
        _raw.Clear();
        _watch.Drain(_raw);
        bool rawDown = _raw.Contains(PointerChange.Down);
        if (raylibPressed && !rawDown && !_rawDownLastPoll)
        {
            _watch.Dispose();
            _watch = null;
            return false;
        }
        _rawDownLastPoll = rawDown;
        bool inside = true;
        if (_watch.TryPointer(out int x, out int y))
        {
            Vector2 origin = Raylib.GetWindowPosition();
            var p = new Vector2(x - origin.X, y - origin.Y);
            pointer = p;
            inside = p.X >= 0 && p.Y >= 0 && p.X < Raylib.GetScreenWidth() && p.Y < Raylib.GetScreenHeight();
        }
        foreach (var change in _raw)
        {
            // A press elsewhere on the screen is not ours; its release is then dropped by the queue too.
            if (change == PointerChange.Down && !inside) continue;
            _queue.Add(change);
        }
        return true;
    }

    public void Dispose()
    {
        if (_captured) Raylib.EnableCursor();
        _captured = false;
        _watch?.Dispose();
        _watch = null;
    }

    internal static Key Map(KeyboardKey raw)
    {
        foreach (var (r, k) in KeyMap)
        {
            if (r == raw) return k;
        }
        return Key.None;
    }
}

internal enum PointerChange
{
    Down,
    Up,
}

/// <summary>Button changes waiting to be handed to the game, at most one per frame, in the order they happened.</summary>
internal sealed class PointerQueue
{
    private readonly Queue<PointerChange> _pending = new();

    public bool Held { get; private set; }

    public int Pending => _pending.Count;

    public void Add(PointerChange change) => _pending.Enqueue(change);

    public void Deliver(InputState state)
    {
        while (_pending.Count > 0)
        {
            var c = _pending.Dequeue();
            // A change that changes nothing (a release while already up) is dropped, not spent on a frame.
            if (c == PointerChange.Down && Held) continue;
            if (c == PointerChange.Up && !Held) continue;
            Held = c == PointerChange.Down;
            if (Held) state.PointerWentDown = true;
            else state.PointerCameUp = true;
            return;
        }
    }
}
