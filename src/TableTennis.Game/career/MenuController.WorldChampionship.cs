using TableTennis.Engine.Logging;
using TableTennis.Engine.UI;
using TableTennis.Game.Career;
using TableTennis.Game.Settings;

namespace TableTennis.Game.UI;

/// <summary>The World Championship: a knock-out of the sixteen countries for the player's own country.</summary>
public sealed partial class MenuController
{
    public UIImage?[] Group1Start = new UIImage?[8];
    public UIImage?[] Group2Start = new UIImage?[8];
    public UIImage?[] Group1QFinal = new UIImage?[4];
    public UIImage?[] Group2QFinal = new UIImage?[4];
    public UIImage?[] Group1SFinal = new UIImage?[2];
    public UIImage?[] Group2SFinal = new UIImage?[2];
    public UIImage? Group1Final;
    public UIImage? Group2Final;
    public int playerChampionshipTeamIndex;
    public int playerChampionshipRoundIndex;
    public int playerChampionshipWinCount;
    public int OpponentChampionshipTeamIndex;
    public bool updateChampionshipRoundIndex;

    /// <summary>The line under the bracket naming the coming match.</summary>
    public UIText? WorldChampionshipNextMatch;

    /// <summary>The plan of the last opening, for the screen and for tests.</summary>
    public KnockoutPlan? WorldChampionshipPlan { get; private set; }

    public void WorldChampionShip_Btn()
    {
        Log.Trace("WorldChampionShip_Btn ");
        SetMode(GeneralManager.GAME_MODE.WORLD_CHAMPIONSHIP);
        playerChampionshipTeamIndex = PlayerCountry();
        CloseAllScreen();
        Open(WorldChampionshipScreen);
        onWorldChampionshipClick();
    }

    /// <summary>Draws the bracket of every stage reached and prepares the coming match (opponent and a freshly drawn difficulty).</summary>
    public void onWorldChampionshipClick()
    {
        int p = PlayerCountry();
        var lists = new (Dictionary<string, string> Table, List<string> Keys)[] { (Matches, TEAMS), (MatchesQFinal, TEAMS1), (MatchesSFinal, TEAMS2), (MatchesFinal, TEAMS3) };
        var plan = KnockoutSetup.Prepare(Host.Store, GeneralManager.instance, league: false, p,
            () => Knockout.DrawR(Host.Random.Range), stage => ReadList(lists[stage].Table, lists[stage].Keys, p));
        WorldChampionshipPlan = plan;

        DrawStage(plan.StagesShown[0], plan.Lists[0], Flags, Group1Start, Group2Start);
        DrawStage(plan.StagesShown[1], plan.Lists[1], Flags, Group1QFinal, Group2QFinal);
        DrawStage(plan.StagesShown[2], plan.Lists[2], Flags, Group1SFinal, Group2SFinal);
        bool final = plan.StagesShown[3];
        Slot(Group1Final, final ? PictureOf(Flags, p) : null);
        Slot(Group2Final, final ? PictureOf(Flags, plan.Opponent) : null);
        ShowNextMatch(WorldChampionshipNextMatch, plan, CountryName(plan.Opponent));
    }

    /// <summary>Kept for saved-data compatibility; nothing in play reads what it writes.</summary>
    public void setChampionshipParameters()
    {
        var store = Host.Store;
        playerChampionshipRoundIndex = store.GetInt(PrefKeys.PlayerChampionshipRoundIndex, 0);
        playerChampionshipWinCount = store.GetInt(PrefKeys.PlayerChampionshipWinCount, 0);
        store.SetInt(PrefKeys.PlayerChampionshipTeamIndex, playerChampionshipTeamIndex);
        OpponentChampionshipTeamIndex = 0;
        updateChampionshipRoundIndex = true;
        store.SetInt(PrefKeys.OpponentChampionshipTeamIndex, 0);
    }

    public int GetChampionshipOpponentTeamIndex(string teamName)
    {
        updateChampionshipRoundIndex = true;
        return 0;
    }
}
