using System.Numerics;

namespace TableTennis.Engine.Input;

/// <summary>Keys the game reads, the gamepad's buttons among them. The back key is Escape.</summary>
public enum Key
{
    None = 0,
    Escape,
    Enter,
    Backspace,
    Space,
    Left,
    Right,
    Up,
    Down,
    P,
    F11,
    Tab,
    F1,
    W,
    A,
    S,
    D,

    /// <summary>The gamepad's lower face button (A on most pads).</summary>
    GamepadA,

    /// <summary>The gamepad's right face button (B on most pads): the back key.</summary>
    GamepadB,

    /// <summary>The gamepad's Start button: pauses and resumes a match.</summary>
    GamepadStart,
    GamepadUp,
    GamepadDown,
    GamepadLeft,
    GamepadRight,

    /// <summary>Either Shift key (held with Tab, it steps backwards).</summary>
    Shift,
    R,

    /// <summary>The gamepad's upper face button (Y on most pads).</summary>
    GamepadY,
}

/// <summary>
/// One frame's input, filled by an <see cref="IInputSource"/> before the frame runs. Positions are pixels
/// of the window with y growing upwards.
/// </summary>
public sealed class InputState
{
    private readonly List<Key> _keysPressed = new();
    private readonly List<Key> _keysHeld = new();
    private readonly List<char> _typed = new();

    public bool PointerWentDown { get; set; }
    public bool PointerHeld { get; set; }
    public bool PointerCameUp { get; set; }
    public Vector2 PointerPosition { get; set; }

    /// <summary>Number of touches; the mouse counts as one touch while its button is held.</summary>
    public int TouchCount { get; set; }

    /// <summary>Movement of the first touch since the last frame, in pixels (y upwards).</summary>
    public Vector2 FirstTouchDelta { get; set; }

    /// <summary>Mouse wheel movement this frame (positive scrolls up).</summary>
    public float WheelDelta { get; set; }

    /// <summary>The first gamepad's left stick, each axis in [-1, 1], x to the right and y upwards; zero without a pad.</summary>
    public Vector2 LeftStick { get; set; }

    public IReadOnlyList<char> TypedCharacters => _typed;

    /// <summary>The device's back key (Escape, or the gamepad's B) went down this frame.</summary>
    public bool BackPressed => WasPressed(Key.Escape) || WasPressed(Key.GamepadB);

    public bool WasPressed(Key key) => _keysPressed.Contains(key);

    /// <summary>Some key or gamepad button went down this frame, one the game has a name for or not.</summary>
    public bool AnyKeyWentDown { get; set; }

    public bool IsHeld(Key key) => _keysHeld.Contains(key);

    public void PressKey(Key key)
    {
        if (!_keysPressed.Contains(key)) _keysPressed.Add(key);
        AnyKeyWentDown = true;
    }

    public void SetHeld(Key key, bool held)
    {
        if (held && !_keysHeld.Contains(key)) _keysHeld.Add(key);
        else if (!held) _keysHeld.Remove(key);
    }

    public void AddTyped(char c) => _typed.Add(c);

    /// <summary>Clears the per-frame events (presses, typed text, wheel); held state stays.</summary>
    public void BeginFrame()
    {
        PointerWentDown = false;
        PointerCameUp = false;
        FirstTouchDelta = Vector2.Zero;
        WheelDelta = 0f;
        AnyKeyWentDown = false;
        _keysPressed.Clear();
        _typed.Clear();
    }
}

/// <summary>Fills the frame's <see cref="InputState"/>: the window, or a script in tests and demos.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}

/// <summary>No input at all.</summary>
public sealed class NoInput : IInputSource
{
    public void Poll(InputState state) { }
}
