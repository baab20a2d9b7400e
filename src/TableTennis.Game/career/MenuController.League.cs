/*
 * Runs the League's two screens: choosing a club, then showing the knock-out bracket. The arrow
 * handlers step two in-memory indexes through ClubArrows and redraw the names and flags. Next
 * writes the player's club to the store, and the bracket screen reads it back from there, so the
 * store links the two steps. Opening the bracket also prepares the match, because KnockoutSetup
 * picks the opponent and difficulty from the stage flags and saves both.
 */
using TableTennis.Engine.Logging;
using TableTennis.Engine.UI;
using TableTennis.Game.Career;
using TableTennis.Game.Settings;

namespace TableTennis.Game.UI;

/// <summary>The League: the player picks a club, then plays a knock-out of the sixteen clubs.</summary>
public sealed partial class MenuController
{
    /// <summary>
    /// The choice in progress; it reaches the store only in onLeagueNextClick.
    /// </summary>
    public int leagueCountryIndex;
    public int leagueOppCountryIndex;
    /// <summary>
    /// Array lengths matter: DrawStage takes the upper array's length as the offset of the lower
    /// half, so here entries 0-7 go to group 1 and 8-15 to group 2.
    /// </summary>
    public UIImage?[] LeagueGroup1Start = new UIImage?[8];
    public UIImage?[] LeagueGroup2Start = new UIImage?[8];
    public UIImage?[] LeagueGroup1QFinal = new UIImage?[4];
    public UIImage?[] LeagueGroup2QFinal = new UIImage?[4];
    public UIImage?[] LeagueGroup1SFinal = new UIImage?[2];
    public UIImage?[] LeagueGroup2SFinal = new UIImage?[2];
    public UIImage? LeagueGroup1Final;
    public UIImage? LeagueGroup2Final;

    /// <summary>The line under the League bracket naming the coming match.</summary>
    public UIText? LeagueNextMatch;

    /// <summary>
    /// Null until the bracket is first opened, then replaced at each opening.
    /// </summary>
    public KnockoutPlan? LeaguePlan { get; private set; }

    public void onLeagueMatchClick()
    {
        CloseAllScreen();
        ShowChosenClub();
        Open(leaguematch);
        SetMode(GeneralManager.GAME_MODE.LEAGUE);
    }

    public void LeagueCountrySelect_LeftArrow()
    {
        leagueCountryIndex = ClubArrows.Left(leagueCountryIndex);
        ShowChosenClub();
    }

    public void LeagueCountrySelect_RightArrow()
    {
        leagueCountryIndex = ClubArrows.Right(leagueCountryIndex);
        ShowChosenClub();
    }

    public void LeagueOppCountrySelect_LeftArrow()
    {
        // Steps over the player's club: with own club 3 and rival 4, one step left gives 3, so it
        // goes on to 2.
        leagueOppCountryIndex = ClubArrows.OpponentLeft(leagueOppCountryIndex, leagueCountryIndex);
        ShowSecondClub();
    }

    public void LeagueOppCountrySelect_RightArrow()
    {
        leagueOppCountryIndex = ClubArrows.OpponentRight(leagueOppCountryIndex, leagueCountryIndex);
        ShowSecondClub();
    }

    public void onLeagueNextClick()
    {
        // Must come before onLeagueChampionshipClick, which takes the club from the store and not
        // from the field.
        Host.Store.SetInt(PrefKeys.LeagueTeamIndex, leagueCountryIndex);
        SetMode(GeneralManager.GAME_MODE.LEAGUE);
        onLeagueChampionshipClick();
        Ad();
    }

    /// <summary>Draws the bracket of the stored club for every stage reached and prepares the coming match.</summary>
    public void onLeagueChampionshipClick()
    {
        CloseAllScreen();
        Open(leagueOppMatch);
        int c = ReadStoredIndex(PrefKeys.LeagueTeamIndex);
        // Ordered by stage number, 0 to 3, since the callback below indexes it with the stage.
        var lists = new (Dictionary<string, string> Table, List<string> Keys)[]
        {
            (LeagueMatches, LEAGUE_TEAMS), (LeagueMatchesQFinal, LEAGUE_TEAMS1), (LeagueMatchesSFinal, LEAGUE_TEAMS2), (LeagueMatchesFinal, LEAGUE_TEAMS3),
        };
        // Has side effects: each call draws the difficulty again, except in the final, where it is
        // fixed, and overwrites the stored opponent and difficulty. Stages not reached come back
        // as empty lists, so check StagesShown before reading their entries.
        var plan = KnockoutSetup.Prepare(Host.Store, GeneralManager.instance, league: true, c,
            () => Knockout.DrawR(Host.Random.Range), stage => ReadList(lists[stage].Table, lists[stage].Keys, c));
        LeaguePlan = plan;
        if (Log.IsTraceEnabled)
        {
            foreach (int entry in plan.Lists[0]) Log.Trace("League last sixteen: " + ClubName(entry));
            if (plan.StagesShown[3]) Log.Trace(" LeagueFinal " + BracketList.Format(plan.Lists[3]));
        }

        DrawStage(plan.StagesShown[0], plan.Lists[0], LeagueFlags, LeagueGroup1Start, LeagueGroup2Start);
        DrawStage(plan.StagesShown[1], plan.Lists[1], LeagueFlags, LeagueGroup1QFinal, LeagueGroup2QFinal);
        DrawStage(plan.StagesShown[2], plan.Lists[2], LeagueFlags, LeagueGroup1SFinal, LeagueGroup2SFinal);
        // The final has one picture a side, not arrays, so it bypasses DrawStage; by now
        // plan.Opponent is entry 1 of the final's list.
        bool final = plan.StagesShown[3];
        Slot(LeagueGroup1Final, final ? PictureOf(LeagueFlags, c) : null);
        Slot(LeagueGroup2Final, final ? PictureOf(LeagueFlags, plan.Opponent) : null);
        ShowNextMatch(LeagueNextMatch, plan, ClubName(plan.Opponent));
    }

    partial void LeagueBadgeClubOverride(ref int club)
    {
        // While the player is choosing, the badge shows the club on offer.
        if (IsOn(leaguematch)) club = leagueCountryIndex;
    }

    /// <summary>
    /// Moves the rival on if the new choice lands on it: both at 0 gives 1, both at 15 wraps to 0.
    /// The rival is redrawn last because its index may have changed.
    /// </summary>
    private void ShowChosenClub()
    {
        SetPicture(LeagueTeamFlag, LeagueFlags, leagueCountryIndex);
        SetText(LeagueCountryName, ClubName(leagueCountryIndex));
        // The rival on show is never the player's own club (both start at the first club).
        if (leagueOppCountryIndex == leagueCountryIndex) leagueOppCountryIndex = ClubArrows.OpponentRight(leagueOppCountryIndex, leagueCountryIndex);
        ShowSecondClub();
    }

    private void ShowSecondClub()
    {
        // The second pair shows the country flag of its index beside the club's name.
        SetPicture(LeagueOppTeamFlag, Flags, leagueOppCountryIndex);
        SetText(LeagueOppCountryName, ClubName(leagueOppCountryIndex));
    }
}
