using TableTennis.Engine.Storage;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Career;

/// <summary>Prepares the next match of a knock-out: opponent and difficulty, on the settings object and in the store.</summary>
public static class KnockoutSetup
{
    /// <param name="league">The League (clubs) rather than the World Championship (countries).</param>
    /// <param name="team">The player's country or club, 0-15.</param>
    /// <param name="listOfStage">The player's list of a stage; the bracket rows when null.</param>
    public static KnockoutPlan Prepare(IPreferenceStore store, GeneralManager? settings, bool league, int team, Func<int> drawR, Func<int, int[]>? listOfStage = null)
    {
        var flags = league ? KnockoutFlags.League : KnockoutFlags.WorldChampionship;
        var plan = Knockout.Plan(store, flags, listOfStage ?? (stage => Knockout.RowList(team, stage)), drawR);
        store.SetInt(league ? PrefKeys.OppLeagueTeamIndex : PrefKeys.OppCountryIndex, plan.Opponent);
        if (settings is not null) settings.difficulty = plan.Difficulty;
        store.SetInt(PrefKeys.AIDifficulty, (int)plan.Difficulty);
        return plan;
    }
}
