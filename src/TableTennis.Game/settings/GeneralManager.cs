using TableTennis.Engine.Core;
using TableTennis.Engine.Storage;

namespace TableTennis.Game.Settings;

/// <summary>
/// The settings object: created with the first menu scene, it survives every scene load and carries what
/// the next match is to be (mode, difficulty, toss result, arcade bet, World Dominance opponent).
/// It is not saved; only the store's keys outlive a restart.
/// </summary>
public sealed class GeneralManager : Component
{
    public enum GAME_MODE
    {
        NONE = 0,
        ARCADE_MODE = 1,
        TRAINING_MODE = 2,
        QUICK_PLAY = 3,
        MULTIPLAYER = 4,
        WORLD_CHAMPIONSHIP = 5,
        WORLD_DOMINANCE = 6,
        LEAGUE = 7,
    }

    public enum AIDifficulty
    {
        EASY1 = 0,
        EASY2 = 1,
        MEDIUM1 = 2,
        MEDIUM2 = 3,
        HARD1 = 4,
        HARD2 = 5,
    }

    /// <summary>The one live settings object.</summary>
    public static GeneralManager? instance
    {
        get => SharedInstances.Get<GeneralManager>();
        set => SharedInstances.Set(value);
    }

    public int ballCounterArcadeMode;
    public int betAmount;
    public bool isPopUpAnimationGoingOn;
    public GAME_MODE currentGameMode = GAME_MODE.NONE;
    public AIDifficulty difficulty = AIDifficulty.MEDIUM1;
    public int currentWorldDominanceCountryIndex;
    public bool isPlayerService;
    public bool bShowShopScreen;

    private IPreferenceStore Store => Host.Store;

    public override void OnCreated()
    {
        bShowShopScreen = false;
        var live = SharedInstances.Peek<GeneralManager>();
        if (live is not null && live != this)
        {
            // The menu scene was loaded again: the first settings object keeps the state.
            Host.Destroy(GameObject);
            return;
        }
        instance = this;
        currentGameMode = GAME_MODE.NONE;
        Host.MarkPersistent(GameObject);
    }

    public int GetTotalCoins() => Store.GetInt(PrefKeys.TotalCoins, PrefKeys.TotalCoinsDefault);

    /// <summary>Stores the balance; a negative value is ignored so the balance never goes below zero.</summary>
    public void SetTotalCoins(int coins)
    {
        if (coins < 0) return;
        Store.SetInt(PrefKeys.TotalCoins, coins);
    }

    public int GetPlayerCountryIndex() => Store.GetInt(PrefKeys.PlayerCountryIndex, 0);

    public void SetPlayerCountryIndex(int index) => Store.SetInt(PrefKeys.PlayerCountryIndex, index);
}
