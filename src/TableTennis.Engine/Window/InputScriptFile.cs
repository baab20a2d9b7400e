using System.Globalization;
using System.Numerics;
using TableTennis.Engine.Input;
using TableTennis.Engine.Storage;

namespace TableTennis.Engine.Window;

/// <summary>
/// Reads scripted input from a text file, one step a line, each step in its own frame ('#' starts a comment):
/// <c>wait N</c> (N frames of nothing), <c>down X Y</c>, <c>move X Y</c>, <c>up</c>, <c>click X Y</c>,
/// <c>key NAME</c> (Escape, Enter, Backspace, Space, Left, Right, Up, Down, P, F11, Tab, and the gamepad's
/// GamepadA, GamepadB, GamepadStart, GamepadUp, GamepadDown, GamepadLeft, GamepadRight), <c>type TEXT</c>,
/// <c>wheel N</c>. Positions are window pixels from the bottom-left corner, y upwards.
/// A script is played from memory, one queued step per frame, so its length is bounded.
/// </summary>
public static class InputScriptFile
{
    /// <summary>The longest script: an hour at 60 frames a second.</summary>
    public const int MaxFrames = 216_000;
    public const int MaxWaitFrames = MaxFrames;
    public const long MaxFileBytes = 4 * 1024 * 1024;

    public static ScriptedInput? TryLoad(string path, out string? error)
    {
        string[]? lines = BoundedFile.TryReadLines(path, MaxFileBytes, "script", out error);
        return lines is null ? null : TryParse(lines, path, out error);
    }

    public static ScriptedInput? TryParse(IReadOnlyList<string> lines, string name, out string? error)
    {
        var script = new ScriptedInput();
        int frames = 0;
        for (int n = 0; n < lines.Count; n++)
        {
            string line = lines[n];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            string text = (hash >= 0 ? line[..hash] : line).Trim();
            if (text.Length == 0) continue;
            int space = text.IndexOf(' ', StringComparison.Ordinal);
            string verb = (space < 0 ? text : text[..space]).ToLowerInvariant();
            string rest = space < 0 ? "" : text[(space + 1)..].Trim();
            string? problem = Apply(script, verb, rest, ref frames);
            if (problem is not null)
            {
                error = $"{name}, line {n + 1}: {problem}";
                return null;
            }
        }
        error = null;
        return script;
    }

    private static string? Apply(ScriptedInput s, string verb, string rest, ref int total)
    {
        // Checked before the step is queued: a script of huge waits must not fill the memory first.
        int cost = 1;
        if (verb == "wait")
        {
            if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out cost) || cost < 1 || cost > MaxWaitFrames)
                return $"'wait' needs a number of frames from 1 to {MaxWaitFrames}";
        }
        if (cost > MaxFrames - total) return $"the script runs longer than {MaxFrames} frames (an hour at 60 frames a second)";
        total += cost;
        switch (verb)
        {
            case "wait":
                for (int i = 0; i < cost; i++) s.NextFrame();
                return null;
            case "down" or "move" or "click":
                if (!TryPoint(rest, out var p)) return $"'{verb}' needs a position X Y";
                if (verb == "down") s.PointerDown(p).NextFrame();
                else if (verb == "move") s.MoveTo(p).NextFrame();
                else s.Click(p);
                return null;
            case "up":
                if (rest.Length > 0) return "'up' takes nothing";
                s.PointerUp().NextFrame();
                return null;
            case "key":
                if (!Enum.TryParse<Key>(rest, ignoreCase: true, out var key) || key == Key.None || int.TryParse(rest, out _))
                    return $"{Quote(rest)} is not a key the game reads";
                s.Press(key).NextFrame();
                return null;
            case "type":
                if (rest.Length == 0) return "'type' needs some text";
                s.Type(rest).NextFrame();
                return null;
            case "wheel":
                if (!float.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out float amount) || !float.IsFinite(amount))
                    return "'wheel' needs an amount";
                s.Wheel(amount).NextFrame();
                return null;
            default:
                return $"unknown step {Quote(verb)}";
        }
    }

    /// <summary>
    /// A piece of the player's line as the message shows it: in quotes, cut short, and with control characters
    /// written as escapes, so a long or binary line cannot flood the terminal or steer it.
    /// </summary>
    internal static string Quote(string text)
    {
        const int Longest = 40;
        var sb = new System.Text.StringBuilder("'");
        int keep = Math.Min(text.Length, Longest);
        if (keep < text.Length && char.IsHighSurrogate(text[keep - 1])) keep--; // never half a character
        foreach (char c in text.AsSpan(0, keep))
        {
            if (c == '\t') sb.Append("\\t");
            else if (c == '\r') sb.Append("\\r");
            else if (char.IsControl(c) || c is '\u2028' or '\u2029' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069'))
                sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            else sb.Append(c);
        }
        sb.Append('\'');
        if (keep < text.Length) sb.Append(CultureInfo.InvariantCulture, $"... ({text.Length} characters)");
        return sb.ToString();
    }

    private static bool TryPoint(string text, out Vector2 p)
    {
        p = default;
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2) return false;
        if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) || !float.IsFinite(x)) return false;
        if (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) || !float.IsFinite(y)) return false;
        p = new Vector2(x, y);
        return true;
    }
}
