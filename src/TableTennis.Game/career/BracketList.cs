using System.Globalization;

namespace TableTennis.Game.Career;

/// <summary>Stage lists as they are stored in the tables: team indexes in decimal joined by "#".</summary>
public static class BracketList
{
    public static int[] Parse(string value)
    {
        var parts = value.Split('#');
        var indexes = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++) indexes[i] = int.Parse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture);
        return indexes;
    }

    public static string Format(IEnumerable<int> indexes) =>
        string.Join('#', indexes.Select(i => i.ToString(CultureInfo.InvariantCulture)));
}
