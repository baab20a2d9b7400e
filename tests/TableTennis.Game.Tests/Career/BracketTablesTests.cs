/*
 * Checks the tournament tables that setGameData fills in on a MenuController. Each table maps a
 * team's key to a list of team indices joined by '#', and a separate key list per stage turns a
 * team index into that key. A test builds its own filled menu, looks up a row through Read and
 * checks it as an array. Knock-out rows halve from 16 entries to 2 over four stages, for countries
 * and clubs alike, while the ladder rows keep all 16.
 */
using TableTennis.Game.Career;
using TableTennis.Game.UI;

namespace TableTennis.Game.Tests.Career;

public class BracketTablesTests
{
    /// <summary>
    /// Gives a new, already filled menu on each call, so tests share no tables.
    /// </summary>
    private static MenuController Filled()
    {
        var menu = new MenuController();
        menu.setGameData();
        return menu;
    }

    /// <summary>
    /// The key list must belong to the same stage as the table: later stages use keys with a digit
    /// added, and a mismatched key makes the lookup throw.
    /// </summary>
    private static int[] Read(Dictionary<string, string> table, List<string> keys, int team) => BracketList.Parse(table[keys[team]]);

    /// <summary>
    /// Supplies the indices 0 to TeamCount - 1, so a theory using it runs once for each team's row.
    /// </summary>
    public static TheoryData<int> Teams()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < BracketTables.TeamCount; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Teams))]
    public void EveryKnockOutRowIsWellFormedAndEachStageHoldsThePairWinnersOfTheOneBefore(int team)
    {
        var menu = Filled();
        // Countries first, then clubs. Tables and key lists are paired by position, with the stage
        // number as the shared index, so both arrays must stay in the same order.
        foreach (var (tables, keys) in new[]
                 {
                     (new[] { menu.Matches, menu.MatchesQFinal, menu.MatchesSFinal, menu.MatchesFinal }, new[] { menu.TEAMS, menu.TEAMS1, menu.TEAMS2, menu.TEAMS3 }),
                     (new[] { menu.LeagueMatches, menu.LeagueMatchesQFinal, menu.LeagueMatchesSFinal, menu.LeagueMatchesFinal }, new[] { menu.LEAGUE_TEAMS, menu.LEAGUE_TEAMS1, menu.LEAGUE_TEAMS2, menu.LEAGUE_TEAMS3 }),
                 })
        {
            // Reset for each set of tables, since the first round has nothing before it to be
            // compared with.
            int[]? previous = null;
            for (int stage = 0; stage < 4; stage++)
            {
                var list = Read(tables[stage], keys[stage], team);
                // The shift halves the field at each stage: 16, 8, 4, 2.
                Assert.Equal(16 >> stage, list.Length);
                Assert.Equal(team, list[0]);
                Assert.Equal(list.Length, list.Distinct().Count());
                Assert.All(list, i => Assert.InRange(i, 0, 15));
                if (previous is not null)
                {
                    // Entry j must be one of the two that met in pair j of the stage before; entry
                    // 3, for example, must have been entry 6 or 7. This keeps the bracket's order
                    // as well as its members.
                    for (int j = 0; j < list.Length; j++)
                        Assert.Contains(list[j], new[] { previous[2 * j], previous[2 * j + 1] });
                }
                previous = list;
            }
        }
    }

    [Theory]
    [MemberData(nameof(Teams))]
    public void EveryLadderHoldsEachCountryOnceWithTheOwnerFirst(int team)
    {
        var ladder = Read(Filled().MatchesWD, Filled().TEAMSWD, team);
        Assert.Equal(team, ladder[0]);
        // Sorting and comparing with 0 to 15 proves in one step that no team is missing, repeated
        // or out of range.
        Assert.Equal(Enumerable.Range(0, 16), ladder.Order());
    }

    [Theory]
    [InlineData(1, "1#0#2#3#4#5#6#7#8#9#10#11#12#13#14#15")]
    [InlineData(3, "3#1#2#0#4#5#6#7#8#9#10#11#12#13#14#15")]
    [InlineData(8, "8#9#10#11#12#13#14#15#0#1#2#3#4#5#6#7")]
    [InlineData(9, "9#8#10#11#12#13#14#15#0#1#2#3#4#5#6#7")]
    [InlineData(15, "15#9#10#11#12#13#14#8#0#1#2#3#4#5#6#7")]
    public void LadderPutsTheOwnersGroupFirst(int team, string expected)
    {
        var menu = Filled();
        // The owner trades places with the first of its group of eight, and that group goes in
        // front: for team 15, 15 and 8 swap, then 0 to 7 follow unchanged. The raw string is
        // compared so that the separator and the order are both fixed.
        Assert.Equal(expected, menu.MatchesWD[menu.TEAMSWD[team]]);
    }

    [Theory]
    [InlineData(0, new[] { 1, 3, 7, 8 })]
    [InlineData(2, new[] { 1, 0, 5, 12 })]
    [InlineData(13, new[] { 9, 11, 8, 2 })]
    [InlineData(14, new[] { 9, 10, 13, 5 })]
    [InlineData(15, new[] { 9, 10, 12, 0 })]
    public void OpponentsStageByStageAreTheSameForACountryAndItsClub(int team, int[] opponents)
    {
        var menu = Filled();
        var countries = new[] { menu.Matches, menu.MatchesQFinal, menu.MatchesSFinal, menu.MatchesFinal };
        var countryKeys = new[] { menu.TEAMS, menu.TEAMS1, menu.TEAMS2, menu.TEAMS3 };
        var clubs = new[] { menu.LeagueMatches, menu.LeagueMatchesQFinal, menu.LeagueMatchesSFinal, menu.LeagueMatchesFinal };
        var clubKeys = new[] { menu.LEAGUE_TEAMS, menu.LEAGUE_TEAMS1, menu.LEAGUE_TEAMS2, menu.LEAGUE_TEAMS3 };
        for (int stage = 0; stage < 4; stage++)
        {
            // The owner stands at index 0 of its row, so its opponent at that stage is the other
            // half of the first pair, index 1.
            Assert.Equal(opponents[stage], Read(countries[stage], countryKeys[stage], team)[1]);
            Assert.Equal(opponents[stage], Read(clubs[stage], clubKeys[stage], team)[1]);
        }
    }

    [Fact]
    public void KeysAreTheNamesWithTheStageDigitAndRebuildingAddsNothing()
    {
        var menu = Filled();
        // Filled has already called this once. Were the second call to append instead of
        // rebuilding, the lists of names would hold 32 entries and fail the counts below.
        menu.setGameData();
        Assert.Equal("CHINA", menu.TEAMS[0]);
        // The first round uses the bare name and later stages add 1, 2 or 3, so the same team has
        // a different key in each.
        Assert.Equal("HONG KONG3", menu.TEAMS3[2]);
        Assert.Equal("THE WOLVES1", menu.LEAGUE_TEAMS1[15]);
        Assert.Equal("AUSTRIA", menu.Group_A[^1]);
        Assert.Equal("POLAND", menu.Group_B[0]);
        foreach (var list in new[] { menu.TEAMS, menu.TEAMSWD, menu.TEAMS1, menu.TEAMS2, menu.TEAMS3, menu.LEAGUE_TEAMS, menu.LEAGUE_TEAMS1, menu.LEAGUE_TEAMS2, menu.LEAGUE_TEAMS3 })
            Assert.Equal(16, list.Count);
        Assert.Equal(8, menu.Group_A.Count);
        foreach (var table in new[] { menu.Matches, menu.MatchesQFinal, menu.MatchesSFinal, menu.MatchesFinal, menu.MatchesWD, menu.LeagueMatches, menu.LeagueMatchesQFinal, menu.LeagueMatchesSFinal, menu.LeagueMatchesFinal })
            Assert.Equal(16, table.Count);
    }
}
