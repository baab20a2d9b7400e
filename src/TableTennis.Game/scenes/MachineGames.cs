using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Scenes;

/// <summary>Straight into a game against the ball machine, set up as the menus would set it up.</summary>
public static class MachineGames
{
    /// <summary>The bet screen's first offer: 50 coins on 5 balls.</summary>
    public const int DefaultStake = 50;
    public const int DefaultBalls = 5;

    public static GeneralManager StartTraining(GameHost host) =>
        GameScenes.StartMatch(host, GeneralManager.GAME_MODE.TRAINING_MODE, StoredDifficulty(host));

    /// <summary>
    /// Places the bet as the bet screen's confirmation does (the stake leaves the balance first) and starts
    /// the arcade game. With fewer coins than the stake nothing is paid or started: false.
    /// </summary>
    public static bool StartArcade(GameHost host, int stake, int balls)
    {
        if (!CoinLedger.Debit(host, stake, "arcade stake"))
        {
            Log.Error("Not Enough Coins !!");
            return false;
        }
        if (!host.HasScene(GameScenes.PingPongMode)) GameScenes.Register(host);
        var settings = host.Instances.Peek<GeneralManager>() ?? host.Persistent.CreateObject("GeneralManager").AddComponent<GeneralManager>();
        settings.ballCounterArcadeMode = balls;
        settings.betAmount = stake;
        GameScenes.StartMatch(host, GeneralManager.GAME_MODE.ARCADE_MODE, StoredDifficulty(host));
        return true;
    }

    // The machine games have no opponent; the stored difficulty is left as the player chose it.
    private static GeneralManager.AIDifficulty StoredDifficulty(GameHost host) =>
        (GeneralManager.AIDifficulty)host.Store.GetInt(PrefKeys.AIDifficulty, PrefKeys.AIDifficultyDefault);
}
