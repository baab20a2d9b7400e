using System.Globalization;
using System.Numerics;
using TableTennis.Engine.Input;

namespace TableTennis.Engine.Window;

/// <summary>
/// Reads scripted input from a text file, one step a line, each step in its own frame ('#' starts a comment):
/// <c>wait N</c> (N frames of nothing), <c>down X Y</c>, <c>move X Y</c>, <c>up</c>, <c>click X Y</c>,
/// <c>key NAME</c> (Escape, Enter, Backspace, Space, Left, Right, Up, Down, P, F11, Tab), <c>type TEXT</c>,
/// <c>wheel N</c>. Positions are window pixels from the bottom-left corner, y upwards.
/// </summary>
public static class InputScriptFile
{
    public const int MaxWaitFrames = 1_000_000;

    public static ScriptedInput? TryLoad(string path, out string? error)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read the script {path}: {e.Message}";
            return null;
        }
        return TryParse(lines, path, out error);
    }

    public static ScriptedInput? TryParse(IReadOnlyList<string> lines, string name, out string? error)
    {
        var script = new ScriptedInput();
        for (int n = 0; n < lines.Count; n++)
        {
            string line = lines[n];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            string text = (hash >= 0 ? line[..hash] : line).Trim();
            if (text.Length == 0) continue;
            int space = text.IndexOf(' ', StringComparison.Ordinal);
            string verb = (space < 0 ? text : text[..space]).ToLowerInvariant();
            string rest = space < 0 ? "" : text[(space + 1)..].Trim();
            string? problem = Apply(script, verb, rest);
            if (problem is not null)
            {
                error = $"{name}, line {n + 1}: {problem}";
                return null;
            }
        }
        error = null;
        return script;
    }

    private static string? Apply(ScriptedInput s, string verb, string rest)
    {
        switch (verb)
        {
            case "wait":
                if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1 || frames > MaxWaitFrames)
                    return $"'wait' needs a number of frames from 1 to {MaxWaitFrames}";
                for (int i = 0; i < frames; i++) s.NextFrame();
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
                    return $"'{rest}' is not a key the game reads";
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
                return $"unknown step '{verb}'";
        }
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
