using TableTennis.Game.Content;

namespace TableTennis.Game.Career;

/// <summary>
/// The fixed schedule of the career. The computer's own matches are never played: their winners are written
/// into these rows. Each row belongs to one country (and to the club of the same index, whose League bracket
/// is the same row): entry 0 of every list is the owner, entry 1 its opponent at that stage, and each later
/// stage holds the winners of the previous one's pairs, in pair order.
/// </summary>
public static class BracketTables
{
    public const int TeamCount = 16;

    /// <summary>Stages of a knock-out, in the order they are played.</summary>
    public const int LastSixteen = 0, QuarterFinal = 1, SemiFinal = 2, Final = 3;

    /// <summary>Rows by team index: last sixteen, quarter-final, semi-final, final.</summary>
    public static readonly string[][] Rows =
    {
        new[] { "0#1#2#3#4#5#6#7#8#9#10#11#12#13#14#15", "0#3#5#7#8#10#12#14", "0#7#8#14", "0#8" },
        new[] { "1#0#2#3#4#5#6#7#8#9#10#11#12#13#14#15", "1#2#4#6#8#10#12#14", "1#4#10#12", "1#10" },
        new[] { "2#1#0#3#4#5#6#7#13#9#15#8#12#14#11#10", "2#0#5#7#13#15#12#10", "2#5#13#12", "2#12" },
        new[] { "3#1#2#0#4#5#6#7#8#9#10#11#12#13#14#15", "3#0#4#6#8#10#12#14", "3#4#10#14", "3#10" },
        new[] { "4#1#2#3#0#5#6#7#10#11#14#12#8#15#9#13", "4#3#5#6#10#12#15#13", "4#6#10#13", "4#13" },
        new[] { "5#1#2#3#4#0#6#7#13#9#15#8#12#14#11#10", "5#3#0#7#9#8#14#11", "5#7#9#11", "5#9" },
        new[] { "6#1#2#3#4#5#0#7#13#9#15#8#12#14#11#10", "6#3#5#7#13#15#12#10", "6#7#15#10", "6#15" },
        new[] { "7#1#2#3#4#5#6#0#8#9#11#14#15#10#12#13", "7#2#5#6#8#14#15#12", "7#5#14#12", "7#12" },
        new[] { "8#9#10#11#12#13#14#15#0#1#2#3#4#5#6#7", "8#11#12#14#0#3#4#6", "8#14#0#6", "8#6" },
        new[] { "9#8#10#11#12#13#14#15#0#1#4#5#6#7#3#2", "9#11#13#14#1#5#7#2", "9#14#5#2", "9#2" },
        new[] { "10#9#8#11#12#13#14#15#0#1#4#5#6#7#3#2", "10#11#12#15#0#4#6#3", "10#12#4#6", "10#4" },
        new[] { "11#9#10#8#12#13#14#15#0#4#1#5#6#3#7#2", "11#10#12#15#4#1#3#2", "11#15#1#2", "11#1" },
        new[] { "12#9#10#11#8#13#14#15#0#4#1#5#6#3#7#2", "12#10#13#14#0#5#6#7", "12#13#0#7", "12#7" },
        new[] { "13#9#10#11#12#8#14#15#7#6#5#4#3#2#1#0", "13#11#8#14#7#4#2#0", "13#8#4#2", "13#2" },
        // The lower half's pairs are drawn so that 5, 6, 0 and 1 go through, as the quarter-final row has them;
        // of the lower semi-final pair (5, 1) the final gives the match to 5.
        new[] { "14#9#10#11#12#13#8#15#5#4#6#7#0#2#1#3", "14#10#13#8#5#6#0#1", "14#13#5#1", "14#5" },
        new[] { "15#9#10#11#12#13#14#8#7#3#5#0#6#2#4#1", "15#10#12#8#3#0#6#1", "15#12#0#1", "15#0" },
    };

    /// <summary>
    /// The World Dominance ladder of country <paramref name="owner"/>: its own group first, then the other,
    /// with the owner swapped to the front.
    /// </summary>
    public static int[] Ladder(int owner)
    {
        var ladder = new int[TeamCount];
        int groupStart = owner < 8 ? 0 : 8;
        for (int k = 0; k < TeamCount; k++) ladder[k] = (groupStart + k) % TeamCount;
        int at = owner - groupStart;
        (ladder[0], ladder[at]) = (ladder[at], ladder[0]);
        return ladder;
    }

    /// <summary>The stage key of a team: its name for the last sixteen, the name and the stage digit after it.</summary>
    public static string StageKey(string name, int stage) => stage == LastSixteen ? name : name + stage;

    public static string[] Countries => TeamNames.Countries;

    public static string[] Clubs => TeamNames.Clubs;
}
