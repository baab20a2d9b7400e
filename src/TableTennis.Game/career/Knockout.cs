using TableTennis.Engine.Storage;
using TableTennis.Game.Settings;
using Difficulty = TableTennis.Game.Settings.GeneralManager.AIDifficulty;

namespace TableTennis.Game.Career;

/// <summary>The three stage flags of one knock-out tournament (World Championship or League).</summary>
public sealed record KnockoutFlags(string KnockOut, string SemiFinal, string Final)
{
    public static readonly KnockoutFlags WorldChampionship = new(PrefKeys.KnockOut, PrefKeys.SemiFinal, PrefKeys.Final);
    public static readonly KnockoutFlags League = new(PrefKeys.LeagueKnockOut, PrefKeys.LeagueSemiFinal, PrefKeys.LeagueFinal);

    public bool IsSet(IPreferenceStore store, int stage) => stage switch
    {
        BracketTables.QuarterFinal => store.GetInt(KnockOut) == 1,
        BracketTables.SemiFinal => store.GetInt(SemiFinal) == 1,
        BracketTables.Final => store.GetInt(Final) == 1,
        _ => true,
    };
}

/// <summary>What an opening of a knock-out bracket prepares: the stages drawn, the next opponent and its difficulty.</summary>
public sealed record KnockoutPlan(bool[] StagesShown, int Opponent, Difficulty Difficulty, int[][] Lists)
{
    /// <summary>The stage of the coming match: the latest one drawn.</summary>
    public int Stage => Array.LastIndexOf(StagesShown, true);
}

/// <summary>The rules of the two knock-out tournaments, apart from their screens.</summary>
public static class Knockout
{
    /// <summary>Difficulty of the last sixteen and the quarter-final for a draw r of 1-99: the harder from 50.</summary>
    public static Difficulty EarlyDifficulty(int r) => r >= 50 ? Difficulty.MEDIUM1 : Difficulty.EASY2;

    public static Difficulty SemiFinalDifficulty(int r) => r >= 50 ? Difficulty.HARD1 : Difficulty.MEDIUM2;

    public const Difficulty FinalDifficulty = Difficulty.HARD2;

    /// <summary>A draw of r from 1 to 99, through the game's integer draw (lo to hi - 1).</summary>
    public static int DrawR(Func<int, int, int> range) => range(1, 100);

    /// <summary>
    /// Opens the bracket: each stage whose flag is set is drawn over the earlier ones, and the latest one
    /// gives the opponent (entry 1 of its list). The difficulty is drawn afresh at every opening.
    /// </summary>
    public static KnockoutPlan Plan(IPreferenceStore store, KnockoutFlags flags, Func<int, int[]> listOfStage, Func<int> drawR)
    {
        var shown = new bool[4];
        var lists = new int[4][];
        shown[0] = true;
        lists[0] = listOfStage(BracketTables.LastSixteen);
        int opponent = lists[0][1];
        if (flags.IsSet(store, BracketTables.QuarterFinal))
        {
            shown[1] = true;
            lists[1] = listOfStage(BracketTables.QuarterFinal);
            opponent = lists[1][1];
        }
        var difficulty = EarlyDifficulty(drawR());
        if (flags.IsSet(store, BracketTables.SemiFinal))
        {
            difficulty = SemiFinalDifficulty(drawR());
            shown[2] = true;
            lists[2] = listOfStage(BracketTables.SemiFinal);
            opponent = lists[2][1];
        }
        if (flags.IsSet(store, BracketTables.Final))
        {
            difficulty = FinalDifficulty;
            shown[3] = true;
            lists[3] = listOfStage(BracketTables.Final);
            opponent = lists[3][1];
        }
        for (int s = 0; s < 4; s++) lists[s] ??= Array.Empty<int>();
        return new KnockoutPlan(shown, opponent, difficulty, lists);
    }

    /// <summary>A won match sets the first flag not yet set; after the final nothing changes. Returns the stage won.</summary>
    public static int AdvanceOnWin(IPreferenceStore store, KnockoutFlags flags)
    {
        foreach (var (key, stage) in new[] { (flags.KnockOut, 0), (flags.SemiFinal, 1), (flags.Final, 2) })
        {
            if (store.GetInt(key) == 1) continue;
            store.SetInt(key, 1);
            return stage;
        }
        return BracketTables.Final;
    }

    /// <summary>A defeat at any stage sends the player back to the last sixteen.</summary>
    public static void ClearOnDefeat(IPreferenceStore store, KnockoutFlags flags)
    {
        store.SetInt(flags.KnockOut, 0);
        store.SetInt(flags.SemiFinal, 0);
        store.SetInt(flags.Final, 0);
    }

    /// <summary>The lists of team <paramref name="team"/> straight from the bracket rows (the match scene has no menu tables).</summary>
    public static int[] RowList(int team, int stage) => BracketList.Parse(BracketTables.Rows[team][stage]);
}
