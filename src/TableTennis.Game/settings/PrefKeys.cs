namespace TableTennis.Game.Settings;

/// <summary>Every key of the persistent store, with the value an absent key reads as. The player's own settings file (<see cref="PlayerSettings"/>) is the only other saved data.</summary>
public static class PrefKeys
{
    // Settings and economy
    public const string TotalCoins = "TOTAL_COINS";
    public const int TotalCoinsDefault = 100;
    public const string AIDifficulty = "AIDifficulty";
    public const int AIDifficultyDefault = 2;
    public const string SelectedSetCount = "SelectedSetCount";
    public const int SelectedSetCountDefault = 1;
    public const string SfxVal = "SFX_Val";
    public const int SfxValDefault = 1;
    public const string MusicVal = "Music_Val";
    public const int MusicValDefault = 1;

    // Profile
    public const string PlayerName = "PlayerName";
    /// <summary>The menus show an empty name when none is stored.</summary>
    public const string PlayerNameMenuDefault = "";
    /// <summary>The in-match display shows this when no name is stored; the menus show an empty name.</summary>
    public const string PlayerNameHudDefault = "Player";
    public const string PlayerCountryIndex = "PlayerCountryIndex";
    public const int PlayerCountryIndexDefault = 0;
    /// <summary>Despite its name, 1 means the profile has been completed; 0 or absent is a first start.</summary>
    public const string IsProfileNotSelected = "isProfileNotSelected";
    /// <summary>1: the next match shows the first-match hints (a new profile sets it; the "Hints" switch shows it).</summary>
    public const string FirstMatchHints = "FirstMatchHints";
    public const int FirstMatchHintsDefault = 1;

    // Career progress
    public const string IsWorldDominanceUnlocked = "IS_WORLD_DOMINANCE_UNLOCKED";
    public const string IsWorldChampionshipUnlocked = "IS_WORLD_CHAMPIONSHIP_UNLOCKED";
    public const string KnockOut = "KnockOut";
    public const string SemiFinal = "SemiFinal";
    public const string Final = "Final";
    public const string LeagueKnockOut = "LeagueKnockOut";
    public const string LeagueSemiFinal = "LeagueSemiFinal";
    public const string LeagueFinal = "LeagueFinal";
    public const string WorldDominanceCompletedIndex = "WorldDominanceCompletedIndex";
    public const int WorldDominanceCompletedIndexDefault = 1;
    public const string LeagueTeamIndex = "LeagueTeamIndex";
    public const string OppLeagueTeamIndex = "OppLeagueTeamIndex";
    public const string OppCountryIndex = "OppCountryIndex";

    // Coins and the shop
    /// <summary>Day number (days since 1 January of year 1) of the last daily top-up, or of the first day of play.</summary>
    public const string CoinTopUpDay = "CoinTopUpDay";
    /// <summary>Champion bonuses already paid, one bit per tournament (<see cref="CoinRewards"/>).</summary>
    public const string ChampionBonusPaid = "ChampionBonusPaid";
    /// <summary>1 once a first match has been played: full-window advertisements wait for it.</summary>
    public const string FirstMatchPlayed = "FirstMatchPlayed";
    /// <summary>Shop items owned, one bit per item in shop order; the first bat and table are always owned.</summary>
    public const string OwnedBats = "OwnedBats";
    public const string OwnedBalls = "OwnedBalls";
    public const string OwnedTables = "OwnedTables";
    /// <summary>The item in play: a bat or table by shop position (0-2); a ball 0 for the free white one, 1-3 by shop position.</summary>
    public const string EquippedBat = "EquippedBat";
    public const string EquippedBall = "EquippedBall";
    public const string EquippedTable = "EquippedTable";

    // Kept for saved-data compatibility; nothing in play depends on them.
    public const string PlayerChampionshipRoundIndex = "playerChampionshipRoundIndex";
    public const string PlayerChampionshipWinCount = "playerChampionshipWinCount";
    public const string PlayerChampionshipTeamIndex = "playerChampionshipTeamIndex";
    public const string OpponentChampionshipTeamIndex = "OpponentChampionshipTeamIndex";

    /// <summary>Integer keys with the value an absent key reads as.</summary>
    public static readonly IReadOnlyDictionary<string, int> IntDefaults = new Dictionary<string, int>
    {
        [TotalCoins] = TotalCoinsDefault,
        [AIDifficulty] = AIDifficultyDefault,
        [SelectedSetCount] = SelectedSetCountDefault,
        [SfxVal] = SfxValDefault,
        [MusicVal] = MusicValDefault,
        [PlayerCountryIndex] = PlayerCountryIndexDefault,
        [IsProfileNotSelected] = 0,
        [FirstMatchHints] = FirstMatchHintsDefault,
        [IsWorldDominanceUnlocked] = 0,
        [IsWorldChampionshipUnlocked] = 0,
        [KnockOut] = 0,
        [SemiFinal] = 0,
        [Final] = 0,
        [LeagueKnockOut] = 0,
        [LeagueSemiFinal] = 0,
        [LeagueFinal] = 0,
        [WorldDominanceCompletedIndex] = WorldDominanceCompletedIndexDefault,
        [LeagueTeamIndex] = 0,
        [OppLeagueTeamIndex] = 0,
        [OppCountryIndex] = 0,
        [CoinTopUpDay] = 0,
        [ChampionBonusPaid] = 0,
        [FirstMatchPlayed] = 0,
        [OwnedBats] = 1,
        [OwnedBalls] = 0,
        [OwnedTables] = 1,
        [EquippedBat] = 0,
        [EquippedBall] = 0,
        [EquippedTable] = 0,
        [PlayerChampionshipRoundIndex] = 0,
        [PlayerChampionshipWinCount] = 0,
        [PlayerChampionshipTeamIndex] = 0,
        [OpponentChampionshipTeamIndex] = 0,
    };

    /// <summary>String keys with the value an absent key reads as in the menus (the in-match display uses <see cref="PlayerNameHudDefault"/>).</summary>
    public static readonly IReadOnlyDictionary<string, string> StringDefaults = new Dictionary<string, string>
    {
        [PlayerName] = PlayerNameMenuDefault,
    };
}
