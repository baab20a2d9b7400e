namespace TableTennis.Game.UI;

/// <summary>
/// The country arrows of the profile and of the quick match's opponent choice. Both step one index over
/// the sixteen countries, skip the country the other side holds, and wrap at the ends; the result always
/// lies in 0-15 and never equals <c>other</c>.
/// </summary>
public static class CountryStep
{
    public const int Count = 16;
    public const int Last = Count - 1;

    /// <summary>One step down from <paramref name="moving"/>, skipping <paramref name="other"/>.</summary>
    public static int Left(int moving, int other)
    {
        int i = moving - 1;
        if (i == other) i--;
        if (i < 0) i = other == Last ? Last - 1 : Last;
        return Keep(i, other);
    }

    /// <summary>One step up from <paramref name="moving"/>, skipping <paramref name="other"/>.</summary>
    public static int Right(int moving, int other)
    {
        int i = moving + 1;
        if (i == other) i++;
        if (i > Last) i = other == 0 ? 1 : 0;
        return Keep(i, other);
    }

    /// <summary>
    /// The opponent moved off the player's country: one up, and past the end of the table back to the
    /// first country that is not the player's (only a hand-edited save can make both 15).
    /// </summary>
    public static int AwayFrom(int opponent, int player)
    {
        if (opponent != player) return opponent;
        int i = opponent + 1;
        if (i > Last) i = player == 0 ? 1 : 0;
        return i;
    }

    // Both inputs come from the store or from these steps; a value outside the table would only come
    // from a caller's fault, and still must not index a flag array out of range.
    private static int Keep(int i, int other)
    {
        if ((uint)i < Count && i != other) return i;
        i = Math.Clamp(i, 0, Last);
        return i != other ? i : AwayFrom(i, other);
    }
}
