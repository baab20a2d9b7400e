using System.Globalization;
using System.Text;

namespace TableTennis.Game.UI;

/// <summary>
/// What a player's name may hold: letters of any language (with their accents and vowel signs), digits,
/// spaces and punctuation. Symbols, emoji and control characters are dropped.
/// </summary>
public static class PlayerNameRules
{
    public static bool Allows(char c)
    {
        if (c == ' ') return true;
        if (char.IsSurrogate(c) || char.IsControl(c)) return false;
        return CharUnicodeInfo.GetUnicodeCategory(c) switch
        {
            UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark => true,
            _ => char.IsLetterOrDigit(c) || char.IsPunctuation(c),
        };
    }

    /// <summary><paramref name="name"/> without the characters a name may not hold.</summary>
    public static string Clean(string name) => Clean(name, Allows);

    /// <summary><paramref name="name"/> with only the characters <paramref name="keep"/> takes.</summary>
    public static string Clean(string name, Func<char, bool> keep)
    {
        ArgumentNullException.ThrowIfNull(keep);
        bool clean = true;
        foreach (char c in name)
        {
            if (!keep(c))
            {
                clean = false;
                break;
            }
        }
        if (clean) return name;
        var sb = new StringBuilder(name.Length);
        foreach (char c in name)
        {
            if (keep(c)) sb.Append(c);
        }
        return sb.ToString();
    }
}
