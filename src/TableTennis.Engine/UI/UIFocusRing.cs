using System.Numerics;
using TableTennis.Engine.Input;

namespace TableTennis.Engine.UI;

/// <summary>
/// Keyboard and gamepad through the interface: the arrow keys, the D-pad or the left stick move a ring
/// to the nearest control in that direction, Tab (Shift+Tab) to the next (previous) one in reading order,
/// Enter, Space or the pad's A press the ringed control. Every active, interactable button, toggle,
/// slider and text field that is the topmost thing at its own centre takes part, so a dialog over a
/// screen keeps the ring to itself and a new control needs no wiring. Moving or pressing the mouse
/// hides the ring; the next key brings it back where it was.
/// </summary>
public sealed class UIFocusRing
{
    // The stick must lean this far to count as a step, and come back under the lower mark to step again.
    private const float StickOn = 0.6f;
    private const float StickOff = 0.3f;
    private const float StickFirstRepeat = 0.45f;
    private const float StickRepeat = 0.18f;

    private readonly List<UIWidget> _candidates = new();
    private readonly List<(UIWidget Widget, UIBox Box)> _ordered = new();
    private Vector2 _lastPointer;
    private bool _hasPointer;
    private Vector2 _stickDirection;
    private float _stickHeld;
    private float _stickNextStep;
    private Vector2 _lastScreen;
    private int _settleFrames;
    private bool _placedByScreen;
    private UIScrollView? _scroll;
    private float _scrollArea;

    /// <summary>The ringed control (kept while the ring is hidden, so the next key goes on from it).</summary>
    public UIWidget? Current { get; private set; }

    /// <summary>The ring is drawn: a key moved it, and the mouse has not moved since.</summary>
    public bool Visible { get; private set; }

    /// <summary>The controls that take part this frame, in reading order (top row first, left to right).</summary>
    public IReadOnlyList<(UIWidget Widget, UIBox Box)> Order => _ordered;

    /// <summary>The ring's box in window pixels (y upwards), or null while it is hidden.</summary>
    public UIBox? RingBox => Visible && Current is { IsActive: true } w ? BoxOf(w) : null;

    private static UIBox BoxOf(UIWidget w) => (w.RingAround is { IsActive: true } row ? row : w.Rect).ScreenBox;

    /// <summary>Hides the ring and forgets the control (a scene change, a gate closing).</summary>
    public void Reset()
    {
        Visible = false;
        Current = null;
        _placedByScreen = false;
    }

    internal void Clear()
    {
        _candidates.Clear();
        _scroll = null;
        _scrollArea = 0f;
    }

    /// <summary>A list on the screen that Up and Down scroll when no control lies that way (help, awards, a long shop).</summary>
    internal void OfferScroll(UIScrollView scroll, float area)
    {
        if (area <= _scrollArea) return;
        _scroll = scroll;
        _scrollArea = area;
    }

    internal void Offer(UIWidget widget)
    {
        if (!_candidates.Contains(widget)) _candidates.Add(widget);
    }

    /// <summary>One frame: reads the keys, moves or presses; <paramref name="enabled"/> false (play under way) hides the ring and reads nothing.</summary>
    internal void Step(InputState input, Vector2 screen, float dt, UIDispatcher dispatcher, bool enabled)
    {
        Vector2 pointer = input.PointerPosition;
        if (screen != _lastScreen)
        {
            // A window that changed size (or went full screen) moved under a still pointer: that is no mouse move.
            if (_lastScreen != Vector2.Zero) _settleFrames = 10;
            _lastScreen = screen;
        }
        if (_settleFrames > 0)
        {
            _settleFrames--;
            if (input.PointerWentDown) Visible = false;
        }
        else if (_hasPointer && (Vector2.DistanceSquared(pointer, _lastPointer) > 4f || input.PointerWentDown))
        {
            Visible = false;
        }
        _lastPointer = pointer;
        _hasPointer = true;
        if (!enabled)
        {
            Reset();
            return;
        }
        BuildOrder();

        if (Current is not null && !Contains(Current))
        {
            // The screen changed under the ring: start again on the new one.
            bool wasTyping = dispatcher.Focused == Current;
            Current = null;
            if (wasTyping) dispatcher.SetFocus(null);
        }
        // A ring the player has not moved yet follows the screen as it fills: a choice that comes up after
        // the screen opened (the toss's serve or receive) takes it from the back button it started on.
        if (Visible && (Current is null || _placedByScreen) && _ordered.Count > 0 && First(dispatcher) is { } first && first != Current)
        {
            MoveTo(first, dispatcher);
            _placedByScreen = true;
        }

        var typing = dispatcher.Focused as UITextInput;
        var step = ReadStep(input, dt, typing is not null);
        if (step == Move.None) return;
        if (_ordered.Count == 0) return;

        if (!Visible)
        {
            // The first key shows where the ring is; it moves from the next one on.
            Visible = true;
            if (Current is null)
            {
                MoveTo(First(dispatcher), dispatcher);
                _placedByScreen = true;
            }
            else if (Current is UITextInput field && dispatcher.Focused != field) dispatcher.SetFocus(field);
            // Even Enter or Space only shows it: a serve pressed as a match ends must not press a button unseen.
            return;
        }

        if (step != Move.Press) _placedByScreen = false;
        switch (step)
        {
            case Move.Press:
                Press(Current, dispatcher);
                break;
            case Move.Next:
            case Move.Previous:
                MoveTo(InReadingOrder(step == Move.Next ? 1 : -1), dispatcher);
                break;
            case Move.Left when Current is UISlider slider:
                slider.Value -= Math.Max(1, slider.Step);
                break;
            case Move.Right when Current is UISlider slider:
                slider.Value += Math.Max(1, slider.Step);
                break;
            default:
                var next = Nearest(step);
                // Nothing that way: a list on the screen scrolls instead, bringing its hidden controls into view.
                if (next is null && step is Move.Up or Move.Down && _scroll is not null) _scroll.HandleWheel(step == Move.Up ? 1f : -1f);
                else MoveTo(next ?? Current, dispatcher);
                break;
        }
    }

    private enum Move
    {
        None,
        Up,
        Down,
        Left,
        Right,
        Next,
        Previous,
        Press,
    }

    private Move ReadStep(InputState input, float dt, bool typing)
    {
        if (input.WasPressed(Key.Tab)) return input.IsHeld(Key.Shift) ? Move.Previous : Move.Next;
        if (input.WasPressed(Key.Up) || input.WasPressed(Key.GamepadUp)) return Move.Up;
        if (input.WasPressed(Key.Down) || input.WasPressed(Key.GamepadDown)) return Move.Down;
        // In a text field Left and Right move the caret, Space is a letter and Enter ends the typing.
        if (!typing)
        {
            if (input.WasPressed(Key.Left)) return Move.Left;
            if (input.WasPressed(Key.Right)) return Move.Right;
            if (input.WasPressed(Key.Enter) || input.WasPressed(Key.Space)) return Move.Press;
        }
        if (input.WasPressed(Key.GamepadLeft)) return Move.Left;
        if (input.WasPressed(Key.GamepadRight)) return Move.Right;
        if (input.WasPressed(Key.GamepadA)) return Move.Press;
        return StickStep(input.LeftStick, dt);
    }

    /// <summary>The stick as steps: one when it leans past the mark, then repeats while it stays there.</summary>
    private Move StickStep(Vector2 stick, float dt)
    {
        Vector2 dir = Vector2.Zero;
        float ax = MathF.Abs(stick.X), ay = MathF.Abs(stick.Y);
        float lean = MathF.Max(ax, ay);
        if (lean >= StickOn || (_stickDirection != Vector2.Zero && lean >= StickOff))
            dir = ax > ay ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
        if (dir == Vector2.Zero)
        {
            _stickDirection = Vector2.Zero;
            return Move.None;
        }
        if (dir != _stickDirection)
        {
            _stickDirection = dir;
            _stickHeld = 0f;
            _stickNextStep = StickFirstRepeat;
            return ToMove(dir);
        }
        _stickHeld += dt;
        if (_stickHeld < _stickNextStep) return Move.None;
        _stickNextStep += StickRepeat;
        return ToMove(dir);

        static Move ToMove(Vector2 d) => d.X > 0 ? Move.Right : d.X < 0 ? Move.Left : d.Y > 0 ? Move.Up : Move.Down;
    }

    private static void Press(UIWidget? widget, UIDispatcher dispatcher)
    {
        switch (widget)
        {
            case UIPressable pressable:
                pressable.Activate();
                break;
            case UITextInput field:
                dispatcher.SetFocus(field);
                break;
        }
    }

    private void MoveTo(UIWidget? widget, UIDispatcher dispatcher)
    {
        if (widget is null) return;
        if (dispatcher.Focused is UITextInput typing && typing != widget) dispatcher.SetFocus(null);
        Current = widget;
        // A text field ringed takes the keyboard at once: the player can type without pressing first.
        if (widget is UITextInput field) dispatcher.SetFocus(field);
    }

    /// <summary>Where the ring starts: the field being typed in, else the screen's main choice, else the first control.</summary>
    private UIWidget? First(UIDispatcher dispatcher)
    {
        if (dispatcher.Focused is { } typing && Contains(typing)) return typing;
        foreach (var (w, _) in _ordered)
        {
            if (w.PreferredFocus) return w;
        }
        return _ordered.Count > 0 ? _ordered[0].Widget : null;
    }

    private bool Contains(UIWidget w)
    {
        foreach (var (o, _) in _ordered)
        {
            if (o == w) return true;
        }
        return false;
    }

    private int IndexOf(UIWidget? w)
    {
        for (int i = 0; i < _ordered.Count; i++)
        {
            if (_ordered[i].Widget == w) return i;
        }
        return -1;
    }

    private UIWidget InReadingOrder(int by)
    {
        int at = IndexOf(Current);
        if (at < 0) return _ordered[by > 0 ? 0 : _ordered.Count - 1].Widget;
        int n = _ordered.Count;
        return _ordered[((at + by) % n + n) % n].Widget;
    }

    /// <summary>The control nearest to the ring's in a direction: distance along it, with the offset across it counting double.</summary>
    private UIWidget? Nearest(Move move)
    {
        int at = IndexOf(Current);
        if (at < 0) return null;
        var from = _ordered[at].Box;
        Vector2 dir = move switch
        {
            Move.Up => Vector2.UnitY,
            Move.Down => -Vector2.UnitY,
            Move.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        UIWidget? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _ordered.Count; i++)
        {
            if (i == at) continue;
            var box = _ordered[i].Box;
            float along = Gap(from, box, dir);
            if (along < 0f) continue;
            Vector2 d = box.Center - from.Center;
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            // Boxes that overlap across the direction (one row, one column) come before any that do not.
            bool inLine = dir.X != 0 ? box.Bottom < from.Top && box.Top > from.Bottom : box.Left < from.Right && box.Right > from.Left;
            float score = along + 2f * across + (inLine ? 0f : 100000f);
            if (score < bestScore)
            {
                bestScore = score;
                best = _ordered[i].Widget;
            }
        }
        return best;
    }

    /// <summary>How far <paramref name="to"/> lies beyond <paramref name="from"/> in <paramref name="dir"/> (negative: not beyond it).</summary>
    private static float Gap(UIBox from, UIBox to, Vector2 dir)
    {
        const float slack = 2f;
        if (dir.Y > 0) return to.Center.Y > from.Center.Y && to.Bottom >= from.Center.Y - slack ? MathF.Max(0f, to.Bottom - from.Top) : -1f;
        if (dir.Y < 0) return to.Center.Y < from.Center.Y && to.Top <= from.Center.Y + slack ? MathF.Max(0f, from.Bottom - to.Top) : -1f;
        if (dir.X > 0) return to.Center.X > from.Center.X && to.Left >= from.Center.X - slack ? MathF.Max(0f, to.Left - from.Right) : -1f;
        return to.Center.X < from.Center.X && to.Right <= from.Center.X + slack ? MathF.Max(0f, from.Left - to.Right) : -1f;
    }

    /// <summary>
    /// Reading order: rows from the top, each left to right. Where the controls stand in two columns whose
    /// rows do not line up (a list of switches beside a list of settings), the left column is read before
    /// the right one, as a person reads a page of two columns.
    /// </summary>
    private void BuildOrder()
    {
        _ordered.Clear();
        // Placed by the controls' own boxes: a row's box spans its column and would hide the columns' gap.
        foreach (var w in _candidates) _ordered.Add((w, w.Rect.ScreenBox));
        Arrange(_ordered, 0, _ordered.Count);
    }

    // Made once: sorting each frame must not allocate.
    private static readonly Comparer<(UIWidget Widget, UIBox Box)> ByLeft = Comparer<(UIWidget Widget, UIBox Box)>.Create((a, b) => a.Box.Left.CompareTo(b.Box.Left));
    private static readonly Comparer<(UIWidget Widget, UIBox Box)> ByTop = Comparer<(UIWidget Widget, UIBox Box)>.Create((a, b) => b.Box.Center.Y.CompareTo(a.Box.Center.Y));
    private static readonly Comparer<(UIWidget Widget, UIBox Box)> ByCentreX = Comparer<(UIWidget Widget, UIBox Box)>.Create((a, b) => a.Box.Center.X.CompareTo(b.Box.Center.X));

    private static void Arrange(List<(UIWidget Widget, UIBox Box)> items, int start, int count)
    {
        if (count <= 1) return;
        items.Sort(start, count, ByLeft);
        float right = float.MinValue;
        for (int i = start; i < start + count - 1; i++)
        {
            right = MathF.Max(right, items[i].Box.Right);
            // A clear vertical gap between the controls up to i and the rest: two columns, if their rows differ.
            if (right > items[i + 1].Box.Left) continue;
            int left = i + 1 - start;
            // A lone control beside a list (a back button under a column) is a row of its own, not a column.
            if (left < 2 || count - left < 2) continue;
            if (!RowsLineUp(items, start, left, i + 1, count - left))
            {
                Arrange(items, start, left);
                Arrange(items, i + 1, count - left);
                return;
            }
        }
        ArrangeRows(items, start, count);
    }

    /// <summary>Whether most controls of the smaller column share a row with one of the other.</summary>
    private static bool RowsLineUp(List<(UIWidget Widget, UIBox Box)> items, int a, int aCount, int b, int bCount)
    {
        if (aCount > bCount) (a, aCount, b, bCount) = (b, bCount, a, aCount);
        int paired = 0;
        for (int i = a; i < a + aCount; i++)
        {
            for (int j = b; j < b + bCount; j++)
            {
                if (SameRow(items[i].Box, items[j].Box))
                {
                    paired++;
                    break;
                }
            }
        }
        return paired * 2 >= aCount;
    }

    private static bool SameRow(UIBox a, UIBox b) => MathF.Abs(a.Center.Y - b.Center.Y) < 0.5f * MathF.Min(a.Height, b.Height);

    private static void ArrangeRows(List<(UIWidget Widget, UIBox Box)> items, int start, int count)
    {
        items.Sort(start, count, ByTop);
        int at = start, end = start + count;
        while (at < end)
        {
            int rowEnd = at + 1;
            while (rowEnd < end && SameRow(items[at].Box, items[rowEnd].Box)) rowEnd++;
            items.Sort(at, rowEnd - at, ByCentreX);
            at = rowEnd;
        }
    }
}
