/*
 * Opens the world or league championship screen on a prepared save and compares the bracket's
 * pictures with the teams expected there. CareerKit stores the country and the stages won before
 * the menu is built, then the button's handler is called and the slots are read back. A second
 * test opens the screen on a negative stored country, which must show the first country's bracket
 * and leave the save alone.
 */
using TableTennis.Engine.Logging;
using TableTennis.Engine.UI;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;

namespace TableTennis.Game.Tests.Career;

/// <summary>Every slot of both halves of a bracket and its final, for a player who is not team 0.</summary>
public class BracketSlotsTests
{
    // Team 9's bracket, as the player sees it: the upper half's slots top to bottom, then the lower half's.
    private static readonly int[] LastSixteen = { 9, 8, 10, 11, 12, 13, 14, 15, 0, 1, 4, 5, 6, 7, 3, 2 };
    /// <summary>
    /// Each entry is one team of the matching pair in the round before: 9 and 8 give 9, 10 and 11
    /// give 11, down to 3 and 2, which give 2. The order of the arrays therefore has to follow the
    /// slots.
    /// </summary>
    private static readonly int[] QuarterFinal = { 9, 11, 13, 14, 1, 5, 7, 2 };
    private static readonly int[] SemiFinal = { 9, 14, 5, 2 };
    private const int FinalOpponent = 2;

    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 1)]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    [InlineData(true, 2)]
    [InlineData(true, 3)]
    public void EverySlotShowsItsTeamOnceItsStageIsReached(bool league, int stagesWon)
    {
        using var host = CareerKit.NewHost(country: 9);
        // The league reads its own team index, so both are set to 9 and the same arrays serve both
        // kinds.
        host.Store.SetInt(PrefKeys.LeagueTeamIndex, 9);
        CareerKit.Flags(host, league, stagesWon);
        var menu = CareerKit.Menu(host);
        if (league) menu.onLeagueChampionshipClick();
        else menu.WorldChampionShip_Btn();
        string kind = league ? "emblems" : "flags";

        var stages = league
            ? new[] { (menu.LeagueGroup1Start, menu.LeagueGroup2Start), (menu.LeagueGroup1QFinal, menu.LeagueGroup2QFinal), (menu.LeagueGroup1SFinal, menu.LeagueGroup2SFinal) }
            : new[] { (menu.Group1Start, menu.Group2Start), (menu.Group1QFinal, menu.Group2QFinal), (menu.Group1SFinal, menu.Group2SFinal) };
        int[][] teams = { LastSixteen, QuarterFinal, SemiFinal };
        for (int stage = 0; stage < 3; stage++)
        {
            var (upper, lower) = stages[stage];
            var slots = upper.Concat(lower).ToArray();
            Assert.Equal(teams[stage].Length, slots.Length);
            // A stage is filled as soon as the one before it is won: with one stage won, the last
            // sixteen and the quarter-final show teams and the semi-final stays empty.
            bool reached = stage <= stagesWon;
            for (int i = 0; i < slots.Length; i++)
            {
                string? expected = reached ? $"{kind}/{teams[stage][i]}" : null;
                // Written as a condition with a message because a plain comparison wouldn't say
                // which stage and slot is wrong.
                Assert.True(expected == slots[i]!.Texture, $"stage {stage}, slot {i}: {slots[i]!.Texture} instead of {expected}");
                Assert.Equal(reached ? Engine.Rendering.Rgba.White : MenuController.EmptySlot, slots[i]!.Color);
            }
        }
        var (own, other) = league ? (menu.LeagueGroup1Final, menu.LeagueGroup2Final) : (menu.Group1Final, menu.Group2Final);
        // The final follows the same rule and fills only after three wins, with the player's team
        // in the upper half's place.
        Assert.Equal(stagesWon == 3 ? $"{kind}/9" : null, own!.Texture);
        Assert.Equal(stagesWon == 3 ? $"{kind}/{FinalOpponent}" : null, other!.Texture);
    }

    /// <summary>
    /// int.MinValue is included because it has no positive counterpart, so code that merely flipped
    /// the sign would still fail on it.
    /// </summary>
    [Theory]
    [InlineData(-3)]
    [InlineData(int.MinValue)]
    public void ANegativeStoredCountryOpensTheChampionshipOfTheFirstCountry(int stored)
    {
        using var host = CareerKit.NewHost(country: stored);
        // Capturing starts before the menu is built, so a warning given at that point is caught as
        // well.
        var log = host.Logger.Capture();
        var menu = CareerKit.Menu(host);

        menu.WorldChampionShip_Btn();

        Assert.True(menu.WorldChampionshipScreen!.ActiveSelf);
        Assert.Equal(Enumerable.Range(0, 8).Select(i => $"flags/{i}"), menu.Group1Start.Select(s => s!.Texture));
        Assert.Equal("LAST SIXTEEN against SINGAPORE", menu.WorldChampionshipNextMatch!.Text);
        // Country 0 is paired with country 1 in the first round, and that index is stored for the
        // coming match.
        Assert.Equal(1, host.Store.GetInt(PrefKeys.OppCountryIndex));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(PrefKeys.PlayerCountryIndex, StringComparison.Ordinal));
        Assert.Equal(stored, host.Store.GetInt(PrefKeys.PlayerCountryIndex)); // the save itself is left as it was
    }
}
