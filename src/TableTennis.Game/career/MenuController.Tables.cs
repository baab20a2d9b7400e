/*
 * Builds the team name lists and the text tables from which the championship, league and ladder
 * screens take their opponents. setGameData copies names and rows out of BracketTables, and
 * ReadList later goes from a team index to a key and from that key to an array of team indices.
 * The lists and tables are shared with the rest of the class, so setGameData must run before a
 * screen calls ReadList.
 */
using TableTennis.Engine.Core;
using TableTennis.Game.Career;

namespace TableTennis.Game.UI;

/// <summary>The career's team tables and brackets, rebuilt each time the menu scene starts.</summary>
public sealed partial class MenuController : Component
{
    /// <summary>
    /// A name's position is its team index, so the order of BracketTables.Countries must carry over
    /// unchanged; ReadList picks its key by that index.
    /// </summary>
    public readonly List<string> TEAMS = new();
    public readonly List<string> Group_A = new();
    public readonly List<string> Group_B = new();
    public readonly List<string> TEAMSWD = new();
    public readonly List<string> TEAMS1 = new();
    public readonly List<string> TEAMS2 = new();
    public readonly List<string> TEAMS3 = new();
    public readonly List<string> LEAGUE_TEAMS = new();
    public readonly List<string> LEAGUE_TEAMS1 = new();
    public readonly List<string> LEAGUE_TEAMS2 = new();
    public readonly List<string> LEAGUE_TEAMS3 = new();

    public readonly Dictionary<string, string> Matches = new();
    public readonly Dictionary<string, string> MatchesQFinal = new();
    public readonly Dictionary<string, string> MatchesSFinal = new();
    public readonly Dictionary<string, string> MatchesFinal = new();
    public readonly Dictionary<string, string> MatchesWD = new();
    public readonly Dictionary<string, string> LeagueMatches = new();
    public readonly Dictionary<string, string> LeagueMatchesQFinal = new();
    public readonly Dictionary<string, string> LeagueMatchesSFinal = new();
    public readonly Dictionary<string, string> LeagueMatchesFinal = new();

    /// <summary>
    /// Fills every team list and stage table. Safe to call again: the lists are rebuilt, not appended to.
    /// (There is no editor build, so the editor-only profile reset never applies here.)
    /// </summary>
    public void setGameData()
    {
        var countries = BracketTables.Countries;
        var clubs = BracketTables.Clubs;

        Refill(TEAMS, countries);
        Refill(Group_A, countries.Take(8));
        Refill(Group_B, countries.Skip(8));
        Refill(TEAMSWD, countries);
        Refill(TEAMS1, countries.Select(n => BracketTables.StageKey(n, BracketTables.QuarterFinal)));
        Refill(TEAMS2, countries.Select(n => BracketTables.StageKey(n, BracketTables.SemiFinal)));
        Refill(TEAMS3, countries.Select(n => BracketTables.StageKey(n, BracketTables.Final)));

        // Keys come from TEAMSWD, so this must stay below its refill. A second call finds the
        // table filled and skips the formatting.
        if (MatchesWD.Count == 0)
        {
            for (int p = 0; p < BracketTables.TeamCount; p++) MatchesWD[TEAMSWD[p]] = BracketList.Format(BracketTables.Ladder(p));
        }

        FillStages(countries, Matches, MatchesQFinal, MatchesSFinal, MatchesFinal);

        Refill(LEAGUE_TEAMS, clubs);
        LEAGUE_TEAMS1.Clear();
        LEAGUE_TEAMS2.Clear();
        LEAGUE_TEAMS3.Clear();
        foreach (var club in LEAGUE_TEAMS)
        {
            // The league keys are spelled by hand, while FillStages stores under
            // BracketTables.StageKey. Both must give the same text for stages 1 to 3, or ReadList
            // throws on a missing key.
            LEAGUE_TEAMS1.Add(club + "1");
            LEAGUE_TEAMS2.Add(club + "2");
            LEAGUE_TEAMS3.Add(club + "3");
        }
        FillStages(clubs, LeagueMatches, LeagueMatchesQFinal, LeagueMatchesSFinal, LeagueMatchesFinal);
    }

    /// <summary>The player's list of a stage: the value under the key at <paramref name="team"/>, split at "#".</summary>
    public static int[] ReadList(Dictionary<string, string> table, List<string> keys, int team) => BracketList.Parse(table[keys[team]]);

    /// <summary>
    /// The position of a table in the arguments is its stage number: 0 for the opening round up to
    /// 3 for the final. Indexer assignment overwrites, so a repeated call does not throw on
    /// existing keys.
    /// </summary>
    private static void FillStages(string[] names, params Dictionary<string, string>[] stages)
    {
        for (int team = 0; team < BracketTables.TeamCount; team++)
        {
            for (int stage = 0; stage < stages.Length; stage++)
            {
                stages[stage][BracketTables.StageKey(names[team], stage)] = BracketTables.Rows[team][stage];
            }
        }
    }

    /// <summary>
    /// The list is emptied before items is enumerated, so a lazy query over the same list would add
    /// nothing.
    /// </summary>
    private static void Refill(List<string> list, IEnumerable<string> items)
    {
        list.Clear();
        list.AddRange(items);
    }
}
