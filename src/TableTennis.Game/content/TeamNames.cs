namespace TableTennis.Game.Content;

/// <summary>The names written beside the flags and emblems, in the same order as the pictures.</summary>
public static class TeamNames
{
    public static readonly string[] Countries =
    {
        "CHINA", "SINGAPORE", "HONG KONG", "JAPAN", "SOUTH KOREA", "NORTH KOREA", "INDIA", "AUSTRIA",
        "POLAND", "GERMANY", "PORTUGAL", "SPAIN", "RUSSIA", "USA", "AUSTRALIA", "ENGLAND",
    };

    public static readonly string[] Clubs =
    {
        "THE INVINCIBLES", "FIRE BLASTERS", "ROYAL INVADERS", "NEMESIS", "DRAGON WARRIORS", "TOP SPINNERS", "RUTHLESS RAVENS", "THE OUTLANDERS",
        "CHAOS THEORY", "RED DEVILS", "MODERN KNIGHTS", "EPIC PIRATES", "BALL BUSTERS", "COOKIE MONSTERS", "TABLE TOP GANGSTERS", "THE WOLVES",
    };

    /// <summary>The name at <paramref name="index"/>, or the first one for an index outside the table.</summary>
    public static string Of(string[] names, int index) => (uint)index < (uint)names.Length ? names[index] : names[0];
}
