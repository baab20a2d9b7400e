using TableTennis.Engine.Logging;
using TableTennis.Engine.UI;
using TableTennis.Game.Career;
using TableTennis.Game.Settings;

namespace TableTennis.Game.UI;

/// <summary>World Dominance: a ladder of the other fifteen countries, each win opening the next rung.</summary>
public sealed partial class MenuController
{
    public UIImage?[] worldDominance = new UIImage?[16];
    public UIImage?[] LockWD = new UIImage?[16];
    /// <summary>
    /// Progress counted in array slots: 1 means slot 1 (rung 2) is the next to beat, and 16 means
    /// that all are beaten.
    /// </summary>
    public int worldDominanceCompletedIndex = 1;

    /// <summary>A mark on each slot already beaten (slot 0, the player, has none).</summary>
    public UIImage?[] BeatenWD = new UIImage?[16];

    /// <summary>Country names under the ladder's flags.</summary>
    public UIText?[] worldDominanceNames = new UIText?[16];

    public void onWorldDominanceClick()
    {
        CloseAllScreen();
        Open(worldDominanceScreen);
        int p = PlayerCountry();
        int c = ReadStoredIndex(PrefKeys.WorldDominanceCompletedIndex, 1, StoredIndex.HighestRung, PrefKeys.WorldDominanceCompletedIndexDefault);
        worldDominanceCompletedIndex = c;
        Log.Trace("worldDominanceCompletedIndex  =  " + c);
        SetMode(GeneralManager.GAME_MODE.WORLD_DOMINANCE);
        Log.Trace("MatchesWD:" + TEAMSWD[p]);
        var ladder = ReadList(MatchesWD, TEAMSWD, p);
        for (int k = 0; k < BracketTables.TeamCount; k++)
        {
            SetPicture(worldDominance[k], Flags, ladder[k]);
            SetText(worldDominanceNames[k], CountryName(ladder[k]));
            bool locked = Ladder.SlotLocked(k, c);
            LockWD[k]?.GameObject.SetActive(locked);
            // A locked rung does not answer the pointer: it neither grows nor lights up under it.
            if (LockWD[k]?.Transform.Parent?.Owner.GetComponent<UIButton>() is { } rung) rung.Interactable = !locked;
            BeatenWD[k]?.GameObject.SetActive(k > 0 && c >= k + 1);
        }
    }

    /// <summary>
    /// Rung numbers start at 2 because rung 1 would be slot 0, the player's own.
    /// </summary>
    public void worldDominanceWithTeam2() => PlayRung(2);
    public void worldDominanceWithTeam3() => PlayRung(3);
    public void worldDominanceWithTeam4() => PlayRung(4);
    public void worldDominanceWithTeam5() => PlayRung(5);
    public void worldDominanceWithTeam6() => PlayRung(6);
    public void worldDominanceWithTeam7() => PlayRung(7);
    public void worldDominanceWithTeam8() => PlayRung(8);
    public void worldDominanceWithTeam9() => PlayRung(9);
    public void worldDominanceWithTeam10() => PlayRung(10);
    public void worldDominanceWithTeam11() => PlayRung(11);
    public void worldDominanceWithTeam12() => PlayRung(12);
    public void worldDominanceWithTeam13() => PlayRung(13);
    public void worldDominanceWithTeam14() => PlayRung(14);
    public void worldDominanceWithTeam15() => PlayRung(15);
    public void worldDominanceWithTeam16() => PlayRung(16);

    /// <summary>Plays rung <paramref name="n"/> (slot n - 1) when it is open; a press on a locked rung does nothing.</summary>
    private void PlayRung(int n)
    {
        if (!Ladder.IsOpen(n, worldDominanceCompletedIndex)) return;
        var difficulty = Ladder.DifficultyOf(n);
        var settings = GeneralManager.instance;
        // Without a GeneralManager the error is logged and the match still starts, with difficulty
        // and opponent taken to the store alone.
        if (settings is not null)
        {
            settings.difficulty = difficulty;
            settings.currentWorldDominanceCountryIndex = n;
        }
        else Log.Error("Unable to get GeneralManager");
        Host.Store.SetInt(PrefKeys.AIDifficulty, (int)difficulty);
        var ladder = ReadList(MatchesWD, TEAMSWD, PlayerCountry());
        // Rungs count from 1 and the array from 0, so rung 5 takes ladder[4]. Both store writes
        // come before InGame so that they are in place when play begins.
        Host.Store.SetInt(PrefKeys.OppCountryIndex, ladder[n - 1]);
        InGame();
    }
}
