using System.Numerics;
using System.Text;
using TableTennis.Engine.Input;
using TableTennis.Engine.Rendering;

namespace TableTennis.Engine.UI;

/// <summary>
/// A one-line text field. A click focuses it; while focused it takes the typed characters (letters of any
/// alphabet, digits, punctuation and spaces; control characters are dropped) at the caret, Backspace
/// deletes before the caret, Left and Right move it, Enter ends the editing. A click elsewhere also ends it.
/// </summary>
public sealed class UITextInput : UIWidget
{
    private readonly StringBuilder _text = new();
    private readonly List<Action<string>> _changed = new();
    private readonly List<Action<string>> _submitted = new();
    private string? _cached = "";
    private int _caret;
    private float _blink;

    public string Text
    {
        get => _cached ??= _text.ToString();
        set
        {
            _text.Clear();
            foreach (char c in value ?? "")
            {
                if (CharacterLimit > 0 && _text.Length >= CharacterLimit) break;
                if (Accepts(c)) _text.Append(c);
            }
            _cached = null;
            _caret = _text.Length;
        }
    }

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Shown greyed while the field is empty.</summary>
    public string Placeholder { get; set; } = "";

    public float FontSize { get; set; } = 28f;
    public Rgba TextColor { get; set; } = new(30, 30, 36);
    public Rgba PlaceholderColor { get; set; } = new(30, 30, 36, 110);
    public Rgba CaretColor { get; set; } = new(30, 30, 36);

    /// <summary>Space between the box's left edge and the text, canvas pixels.</summary>
    public float Padding { get; set; } = 14f;

    public bool IsFocused { get; internal set; }

    /// <summary>Characters before the caret.</summary>
    public int CaretIndex
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>The caret blinks (half a second on, half off) while focused.</summary>
    public bool CaretVisible => IsFocused && _blink < 0.5f;

    public event Action<string> Changed
    {
        add => _changed.Add(value);
        remove => _changed.Remove(value);
    }

    /// <summary>Enter was pressed while focused.</summary>
    public event Action<string> Submitted
    {
        add => _submitted.Add(value);
        remove => _submitted.Remove(value);
    }

    /// <summary>Gives the field the keyboard (as a click on it does).</summary>
    public void Focus() => UIDispatcher.For(Host).SetFocus(this);

    public void Blur()
    {
        if (IsFocused) UIDispatcher.For(Host).SetFocus(null);
    }

    /// <summary>A character the field takes: anything printable; no control characters, no halves of a pair.</summary>
    public static bool Accepts(char c) => !char.IsControl(c) && !char.IsSurrogate(c) && c != '\uFFFD';

    internal override bool TakesFocus => true;

    internal override void HandleFocusChanged(bool focused)
    {
        IsFocused = focused;
        _blink = 0f;
    }

    internal override void HandlePress(Vector2 canvasPoint) => _caret = _text.Length;

    internal override void HandleFocusedFrame(InputState input)
    {
        if (!Interactable) return;
        _blink += Host.Clock.UnscaledDeltaTime;
        if (_blink >= 1f) _blink -= MathF.Floor(_blink);
        bool changed = false;
        var typed = input.TypedCharacters;
        for (int i = 0; i < typed.Count; i++)
        {
            char c = typed[i];
            if (!Accepts(c)) continue;
            if (CharacterLimit > 0 && _text.Length >= CharacterLimit) break;
            _text.Insert(_caret++, c);
            changed = true;
        }
        if (input.WasPressed(Key.Backspace) && _caret > 0)
        {
            _text.Remove(--_caret, 1);
            changed = true;
        }
        if (input.WasPressed(Key.Left)) CaretIndex = _caret - 1;
        if (input.WasPressed(Key.Right)) CaretIndex = _caret + 1;
        if (changed)
        {
            _cached = null;
            _blink = 0f;
            string now = Text;
            foreach (var h in _changed) Call(h, now);
        }
        if (input.WasPressed(Key.Enter))
        {
            string now = Text;
            Blur();
            foreach (var h in _submitted) Call(h, now);
        }
    }

    private void Call(Action<string> handler, string text) => Invoke(() => handler(text), this, "Text input");

    public override void OnDeactivated() => Blur();
}
