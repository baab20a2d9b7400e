using TableTennis.Engine.Storage;
using TableTennis.Game.Settings;
using Mode = TableTennis.Game.Settings.GeneralManager.GAME_MODE;

namespace TableTennis.Game.Career;

/// <summary>Which champion screen a won match earns.</summary>
public enum ChampionScreen
{
    None,
    League,
    WorldChampionship,
    WorldDominance,
}

/// <summary>What a finished match meant: the champion screen it earns and a line for the result screen.</summary>
public sealed record CareerOutcome(ChampionScreen Champion, string Message);

/// <summary>
/// What the end of a match means for the career, written to the store the moment the result is known, so a
/// player who closes the game on the result screen keeps a won match. Call it once per match.
/// </summary>
public static class CareerResult
{
    private static readonly string[] StageNames = { "last sixteen", "quarter-final", "semi-final", "final" };

    /// <param name="rung">The World Dominance rung of the match (only read in that mode).</param>
    public static CareerOutcome Record(IPreferenceStore store, Mode mode, bool won, int rung)
    {
        switch (mode)
        {
            case Mode.LEAGUE:
            case Mode.WORLD_CHAMPIONSHIP:
                return RecordKnockout(store, mode == Mode.LEAGUE, won);

            case Mode.WORLD_DOMINANCE:
                int n = StoredIndex.Rung(rung);
                if (!won) return new(ChampionScreen.None, $"Rung {n} stays open: try again whenever you like");
                int progress = StoredIndex.LadderProgress(store);
                // Winning a lower rung again keeps the rungs already won open.
                int after = Ladder.ProgressAfterWin(progress, n);
                if (after > progress) store.SetInt(PrefKeys.WorldDominanceCompletedIndex, after);
                return n == StoredIndex.HighestRung
                    ? new(ChampionScreen.WorldDominance, "All fifteen rivals beaten")
                    : new(ChampionScreen.None, after < StoredIndex.HighestRung ? $"Rung {n} beaten: rung {after + 1} is open" : $"Rung {n} beaten");

            default:
                return new(ChampionScreen.None, won ? "Well played!" : "Better luck next time");
        }
    }

    private static CareerOutcome RecordKnockout(IPreferenceStore store, bool league, bool won)
    {
        var flags = league ? KnockoutFlags.League : KnockoutFlags.WorldChampionship;
        if (!won)
        {
            Knockout.ClearOnDefeat(store, flags);
            return new(ChampionScreen.None, "Knocked out: back to the last sixteen");
        }
        // The final's flag set before this match means this match was the final.
        bool final = store.GetInt(flags.Final) == 1;
        int stageWon = Knockout.AdvanceOnWin(store, flags);
        if (!final) return new(ChampionScreen.None, $"Through to the {StageNames[stageWon + 1]}");
        if (!league) return new(ChampionScreen.WorldChampionship, "World champions!");
        store.SetInt(PrefKeys.IsWorldDominanceUnlocked, 1);
        store.SetInt(PrefKeys.IsWorldChampionshipUnlocked, 1);
        return new(ChampionScreen.League, "League champions!");
    }
}
