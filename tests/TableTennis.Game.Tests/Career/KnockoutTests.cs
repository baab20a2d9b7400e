/*
 * Opens the World Championship and League brackets from a prepared store and checks what the
 * opening leaves behind: the plan's stage, the opponent index, the drawn difficulty and the
 * pictures. A test that needs the menu makes its own host, usually writes the store first, builds
 * the menu on it and then calls the button methods directly. The club arrows' arithmetic is
 * checked apart, without a host, and then again through the menu.
 */
using TableTennis.Game.Career;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;
using D = TableTennis.Game.Settings.GeneralManager.AIDifficulty;

namespace TableTennis.Game.Tests.Career;

/// <summary>The World Championship and League brackets as the menu opens them.</summary>
public class KnockoutTests
{
    /// <summary>
    /// The two brackets take their team from different places. The League's index is set on the
    /// menu before its club choice opens, while the World Championship has its country from the
    /// host, so team goes unused there and the caller must have made the host with that country.
    /// </summary>
    private static MenuController Open(Engine.Hosting.HeadlessHost host, bool league, int team)
    {
        var menu = CareerKit.Menu(host);
        if (league)
        {
            menu.leagueCountryIndex = team;
            menu.onLeagueMatchClick();
            menu.onLeagueNextClick();
        }
        else
        {
            menu.WorldChampionShip_Btn();
        }
        return menu;
    }

    [Theory]
    // Country or club, stages already won, the opponent of the coming match.
    [InlineData(false, 0, 0, 1)]
    [InlineData(false, 0, 3, 8)]
    [InlineData(false, 2, 1, 0)]
    [InlineData(false, 2, 2, 5)]
    [InlineData(false, 13, 3, 2)]
    [InlineData(false, 14, 3, 5)]
    [InlineData(true, 0, 0, 1)]
    [InlineData(true, 15, 1, 10)]
    [InlineData(true, 15, 2, 12)]
    [InlineData(true, 15, 3, 0)]
    public void TheComingMatchIsEntryOneOfTheLatestStageReached(bool league, int team, int stagesWon, int opponent)
    {
        using var host = CareerKit.NewHost(country: league ? 0 : team);
        CareerKit.Flags(host, league, stagesWon);
        var menu = Open(host, league, team);

        var plan = league ? menu.LeaguePlan! : menu.WorldChampionshipPlan!;
        Assert.Equal(stagesWon, plan.Stage);
        // The default is -1 because 0 is a valid index: a key that was not written fails instead
        // of passing as opponent 0.
        Assert.Equal(opponent, host.Store.GetInt(league ? PrefKeys.OppLeagueTeamIndex : PrefKeys.OppCountryIndex, -1));
        var difficulty = (D)host.Store.GetInt(PrefKeys.AIDifficulty, -1);
        Assert.Equal(difficulty, GeneralManager.instance!.difficulty);
        // The difficulty is drawn at random, so two values are accepted until three stages are
        // won, when just HARD2 is left.
        var allowed = stagesWon switch
        {
            < 2 => new[] { D.EASY2, D.MEDIUM1 },
            2 => new[] { D.MEDIUM2, D.HARD1 },
            _ => new[] { D.HARD2 },
        };
        Assert.Contains(difficulty, allowed);
        Assert.Equal(league ? GeneralManager.GAME_MODE.LEAGUE : GeneralManager.GAME_MODE.WORLD_CHAMPIONSHIP, GeneralManager.instance.currentGameMode);

        // Every stage reached is drawn with its pictures; the rest stay empty slots.
        var quarter = league ? menu.LeagueGroup1QFinal : menu.Group1QFinal;
        var final = league ? menu.LeagueGroup2Final : menu.Group2Final;
        Assert.Equal(stagesWon >= 1, quarter[0]!.Texture is not null);
        Assert.Equal(stagesWon >= 3, final!.Texture is not null);
        var start = league ? menu.LeagueGroup1Start : menu.Group1Start;
        Assert.Equal((league ? menu.LeagueFlags : menu.Flags)[team], start[0]!.Texture);
    }

    [Theory]
    // Stages won, the scripted draws r, the difficulty: the harder from r = 50, the later draw deciding.
    [InlineData(0, new[] { 49 }, D.EASY2)]
    [InlineData(0, new[] { 50 }, D.MEDIUM1)]
    [InlineData(1, new[] { 99 }, D.MEDIUM1)]
    [InlineData(2, new[] { 50, 49 }, D.MEDIUM2)]
    [InlineData(2, new[] { 49, 50 }, D.HARD1)]
    [InlineData(3, new[] { 1, 1 }, D.HARD2)]
    public void TheDifficultyIsDrawnAtEveryOpening(int stagesWon, int[] draws, D expected)
    {
        // Each bracket gets a fresh host, so that neither the scripted draws nor the stored flags
        // carry over to the second.
        foreach (bool league in new[] { false, true })
        {
            using var host = CareerKit.NewHost();
            CareerKit.Flags(host, league, stagesWon);
            var menu = CareerKit.Menu(host);
            // Scripted once the menu is up, so the list is there for the opening itself. With two
            // stages won and draws of 50 then 49, the second decides: 49 is below 50 and gives
            // MEDIUM2.
            host.Random.ScriptInts(draws);
            if (league) menu.onLeagueChampionshipClick();
            else menu.WorldChampionShip_Btn();
            Assert.Equal(expected, (D)host.Store.GetInt(PrefKeys.AIDifficulty, -1));
        }
    }

    [Fact]
    public void OpeningAgainMayChangeTheDifficultyButNeverTheOpponent()
    {
        using var host = CareerKit.NewHost(country: 0);
        CareerKit.Flags(host, league: false, 2);
        var menu = CareerKit.Menu(host);
        var seen = new HashSet<D>();
        // Thirty openings give both difficulties a chance to turn up, and the set must then hold
        // those two and nothing else. The opponent is checked inside the loop, so a single change
        // is caught.
        for (int i = 0; i < 30; i++)
        {
            menu.WorldChampionShip_Btn();
            Assert.Equal(7, host.Store.GetInt(PrefKeys.OppCountryIndex));
            seen.Add((D)host.Store.GetInt(PrefKeys.AIDifficulty));
        }
        Assert.Equal(new HashSet<D> { D.MEDIUM2, D.HARD1 }, seen);
    }

    [Fact]
    public void ASemiFinalDefeatSendsTheNextOpeningBackToTheLastSixteen()
    {
        using var host = CareerKit.NewHost(country: 15);
        CareerKit.Flags(host, league: false, 2);
        // Records the defeat straight into the store, with no match played. The menu built
        // afterwards must find both won stages gone.
        CareerResult.Record(host.Store, GeneralManager.GAME_MODE.WORLD_CHAMPIONSHIP, won: false, rung: 0);
        var menu = CareerKit.Menu(host);
        menu.WorldChampionShip_Btn();
        Assert.Equal(0, menu.WorldChampionshipPlan!.Stage);
        Assert.Equal(9, host.Store.GetInt(PrefKeys.OppCountryIndex));
        Assert.Null(menu.Group1QFinal[0]!.Texture);
        Assert.Null(menu.Group1SFinal[0]!.Texture);
    }

    /// <summary>
    /// The table has sixteen clubs, 0 to 15, so left of 0 is 15 and right of 15 is 0.
    /// </summary>
    [Theory]
    // Club arrows: from, to by the left arrow, to by the right arrow.
    [InlineData(0, 15, 1)]
    [InlineData(15, 14, 0)]
    [InlineData(7, 6, 8)]
    // One step from each end, where only the step and not the wrap may happen.
    [InlineData(1, 0, 2)]
    [InlineData(14, 13, 15)]
    public void ClubArrowsWrap(int club, int left, int right)
    {
        Assert.Equal(left, ClubArrows.Left(club));
        Assert.Equal(right, ClubArrows.Right(club));
    }

    /// <summary>
    /// A step that lands on the own club goes one further: with own club 3 and club 2 shown, right
    /// reaches 3 and moves on to 4. A step that has wrapped stays where it lands, so from 15 with
    /// own club 0 the right arrow shows 0.
    /// </summary>
    [Theory]
    // The second pair: own club, shown club, after the left arrow, after the right arrow.
    [InlineData(3, 2, 1, 4)]
    [InlineData(0, 15, 14, 0)]
    [InlineData(0, 1, 15, 2)]
    // No second skip after a wrap: the own club may then be shown.
    [InlineData(15, 0, 15, 1)]
    [InlineData(5, 5, 4, 6)]
    [InlineData(5, 1, 0, 2)]
    [InlineData(5, 14, 13, 15)]
    public void TheSecondPairSkipsTheOwnClubOnce(int own, int shown, int left, int right)
    {
        // The methods take the shown club first, the reverse of the data rows.
        Assert.Equal(left, ClubArrows.OpponentLeft(shown, own));
        Assert.Equal(right, ClubArrows.OpponentRight(shown, own));
    }

    [Fact]
    public void TheRivalOnShowIsNeverTheOwnClubWhenTheChoiceOpensOrTheOwnClubMovesOntoIt()
    {
        using var host = CareerKit.NewHost();
        var menu = CareerKit.Menu(host);
        menu.onLeagueMatchClick();
        Assert.Equal("THE INVINCIBLES", menu.LeagueCountryName!.Text);
        Assert.Equal(1, menu.leagueOppCountryIndex);
        Assert.Equal("FIRE BLASTERS", menu.LeagueOppCountryName!.Text);

        // The own club moves from 0 onto the rival's 1, which pushes the rival on to 2.
        menu.LeagueCountrySelect_RightArrow();
        Assert.Equal(1, menu.leagueCountryIndex);
        Assert.Equal(2, menu.leagueOppCountryIndex);
        Assert.NotEqual(menu.LeagueCountryName.Text, menu.LeagueOppCountryName.Text);
    }

    [Fact]
    public void TheClubChoiceStoresTheClubAndChangingClubKeepsTheStage()
    {
        using var host = CareerKit.NewHost();
        var menu = CareerKit.Menu(host);
        menu.onLeagueMatchClick();
        Assert.True(CareerKit.On(menu.leaguematch));
        menu.LeagueCountrySelect_LeftArrow();
        Assert.Equal("THE WOLVES", menu.LeagueCountryName!.Text);
        Assert.Equal(menu.LeagueFlags[15], menu.LeagueTeamFlag!.Texture);
        // Back from 15 to 0, so the club stored is a chosen 0; the -1 default below tells it from
        // a missing key.
        menu.LeagueCountrySelect_RightArrow();
        menu.onLeagueNextClick();
        Assert.Equal(0, host.Store.GetInt(PrefKeys.LeagueTeamIndex, -1));
        Assert.True(CareerKit.On(menu.leagueOppMatch));
        Assert.False(CareerKit.On(menu.leaguematch));
        Assert.Equal(1, host.Store.GetInt(PrefKeys.OppLeagueTeamIndex, -1));
        Assert.Equal("LAST SIXTEEN against FIRE\u00A0BLASTERS", menu.LeagueNextMatch!.Text);

        // The last sixteen won, then a change of club: the quarter-final of the new club's bracket.
        host.Store.SetInt(PrefKeys.LeagueKnockOut, 1);
        // The choice opens on club 0, and one step left makes it 15. The stage belongs to the
        // flags and not to the club, so club 15 goes on at stage 1 against club 10.
        menu.onLeagueMatchClick();
        menu.LeagueCountrySelect_LeftArrow();
        menu.onLeagueNextClick();
        Assert.Equal(15, host.Store.GetInt(PrefKeys.LeagueTeamIndex));
        Assert.Equal(10, host.Store.GetInt(PrefKeys.OppLeagueTeamIndex));
        Assert.Equal(1, menu.LeaguePlan!.Stage);
    }

    [Fact]
    public void AStoredClubOutsideTheTableReadsAsTheNearestWithOneWarning()
    {
        using var host = CareerKit.NewHost();
        var log = host.Logger.Capture();
        // The value 40 is read as 15, the last club, yet stays 40 in the store. The bracket is
        // opened twice, and the log must still hold a single warning naming the key.
        host.Store.SetInt(PrefKeys.LeagueTeamIndex, 40);
        var menu = CareerKit.Menu(host);
        menu.onLeagueChampionshipClick();
        menu.onLeagueChampionshipClick();
        // Club 15's first opponent.
        Assert.Equal(9, host.Store.GetInt(PrefKeys.OppLeagueTeamIndex));
        Assert.Equal(40, host.Store.GetInt(PrefKeys.LeagueTeamIndex));
        Assert.Single(log.Lines, l => l.Level == Engine.Logging.LogLevel.Warning && l.Message.Contains(PrefKeys.LeagueTeamIndex, StringComparison.Ordinal));
    }
}
