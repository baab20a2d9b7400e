namespace TableTennis.Game.Career;

/// <summary>The two pairs of arrows of the League's club choice, each wrapping within the sixteen clubs.</summary>
public static class ClubArrows
{
    private const int Last = BracketTables.TeamCount - 1;

    public static int Left(int club) => club - 1 < 0 ? Last : club - 1;

    public static int Right(int club) => club >= Last ? 0 : club + 1;

    /// <summary>The second pair skips the player's own club once; after a wrap it does not skip again.</summary>
    public static int OpponentLeft(int opponent, int own)
    {
        int o = opponent - 1;
        if (o == own) o--;
        return o < 0 ? Last : o;
    }

    public static int OpponentRight(int opponent, int own)
    {
        int o = opponent + 1;
        if (o == own) o++;
        return o > Last ? 0 : o;
    }
}
