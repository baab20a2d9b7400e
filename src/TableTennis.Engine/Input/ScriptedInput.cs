using System.Numerics;

namespace TableTennis.Engine.Input;

/// <summary>
/// Input from a script: calls queue events, and each frame takes events up to the next second change of
/// the pointer button, so a press and a release queued together land in different frames as a person's would.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<Event> _events = new();
    private Vector2 _position;
    private bool _held;
    private Vector2 _stick;

    public Vector2 Position => _position;
    public bool Held => _held;
    public int Pending => _events.Count;

    public ScriptedInput PointerDown(Vector2 at)
    {
        _events.Enqueue(new Event(Kind.Down, at, Key.None, '\0', 0f));
        return this;
    }

    public ScriptedInput PointerDown() => PointerDown(LastQueuedPosition());

    public ScriptedInput MoveTo(Vector2 at)
    {
        _events.Enqueue(new Event(Kind.Move, at, Key.None, '\0', 0f));
        return this;
    }

    public ScriptedInput PointerUp()
    {
        _events.Enqueue(new Event(Kind.Up, Vector2.Zero, Key.None, '\0', 0f));
        return this;
    }

    /// <summary>Ends the current frame's batch: later events land in the next frame.</summary>
    public ScriptedInput NextFrame()
    {
        _events.Enqueue(new Event(Kind.Break, Vector2.Zero, Key.None, '\0', 0f));
        return this;
    }

    public ScriptedInput Press(Key key)
    {
        _events.Enqueue(new Event(Kind.Key, Vector2.Zero, key, '\0', 0f));
        return this;
    }

    /// <summary>Holds a key (or a gamepad button) down from this frame on, until <see cref="Release"/>; the first frame also counts as a press.</summary>
    public ScriptedInput Hold(Key key)
    {
        _events.Enqueue(new Event(Kind.Hold, Vector2.Zero, key, '\0', 0f));
        return this;
    }

    public ScriptedInput Release(Key key)
    {
        _events.Enqueue(new Event(Kind.Release, Vector2.Zero, key, '\0', 0f));
        return this;
    }

    /// <summary>Puts the gamepad's left stick at <paramref name="at"/> (y upwards) until the next call.</summary>
    public ScriptedInput Stick(Vector2 at)
    {
        _events.Enqueue(new Event(Kind.Stick, at, Key.None, '\0', 0f));
        return this;
    }

    public ScriptedInput Type(string text)
    {
        foreach (var c in text) _events.Enqueue(new Event(Kind.Char, Vector2.Zero, Key.None, c, 0f));
        return this;
    }

    public ScriptedInput Wheel(float amount)
    {
        _events.Enqueue(new Event(Kind.Wheel, Vector2.Zero, Key.None, '\0', amount));
        return this;
    }

    /// <summary>A click: press at a point, release in the next frame.</summary>
    public ScriptedInput Click(Vector2 at) => PointerDown(at).PointerUp().NextFrame();

    public void Clear() => _events.Clear();

    public void Poll(InputState state)
    {
        Vector2 before = _position;
        bool buttonChanged = false;
        while (_events.Count > 0)
        {
            var e = _events.Peek();
            if (e.Type == Kind.Break)
            {
                _events.Dequeue();
                break;
            }
            if (e.Type is Kind.Down or Kind.Up)
            {
                if (buttonChanged) break;
                buttonChanged = true;
            }
            _events.Dequeue();
            switch (e.Type)
            {
                case Kind.Down:
                    _position = e.Position;
                    before = _held ? before : e.Position;
                    if (!_held) state.PointerWentDown = true;
                    _held = true;
                    break;
                case Kind.Up:
                    if (_held) state.PointerCameUp = true;
                    _held = false;
                    break;
                case Kind.Move:
                    _position = e.Position;
                    break;
                case Kind.Key:
                    state.PressKey(e.Key);
                    break;
                case Kind.Hold:
                    if (!state.IsHeld(e.Key)) state.PressKey(e.Key);
                    state.SetHeld(e.Key, true);
                    break;
                case Kind.Release:
                    state.SetHeld(e.Key, false);
                    break;
                case Kind.Stick:
                    _stick = e.Position;
                    break;
                case Kind.Char:
                    state.AddTyped(e.Char);
                    break;
                case Kind.Wheel:
                    state.WheelDelta += e.Amount;
                    break;
            }
        }
        state.PointerPosition = _position;
        state.LeftStick = _stick;
        state.PointerHeld = _held;
        state.TouchCount = _held || state.PointerCameUp ? 1 : 0;
        state.FirstTouchDelta = _held ? _position - before : Vector2.Zero;
    }

    private Vector2 LastQueuedPosition()
    {
        Vector2 p = _position;
        foreach (var e in _events)
        {
            if (e.Type is Kind.Move or Kind.Down) p = e.Position;
        }
        return p;
    }

    private enum Kind { Down, Up, Move, Key, Hold, Release, Stick, Char, Wheel, Break }

    private readonly record struct Event(Kind Type, Vector2 Position, Key Key, char Char, float Amount);
}
