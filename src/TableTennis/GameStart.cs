using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using TableTennis.Game.Bats;
using TableTennis.Game.Bots;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;

namespace TableTennis;

/// <summary>The first scene of a run: the menu, or with <c>--match</c> a match straight away.</summary>
public static class GameStart
{
    public static void Start(GameHost host, LaunchOptions options)
    {
        GameScenes.Register(host);
        if (options.DevPanel) DevPanelOption.Set(host, true);
        bool started = true;
        switch (options.Match)
        {
            case MatchChoice.Quick:
                GameScenes.StartMatch(host, GeneralManager.GAME_MODE.QUICK_PLAY, options.QuickMatchDifficulty);
                break;
            case MatchChoice.Training:
                MachineGames.StartTraining(host);
                break;
            case MatchChoice.Arcade:
                // The bet screen's first offer, paid as its confirmation pays it.
                started = MachineGames.StartArcade(host, MachineGames.DefaultStake, MachineGames.DefaultBalls);
                if (!started) host.LoadSceneNow(GameScenes.MainMenu);
                break;
            default:
                started = false;
                host.LoadSceneNow(GameScenes.MainMenu);
                break;
        }
        // The demo: the built-in player takes the pointer; its own randomness never shifts the game's.
        if (options.Bot && started)
        {
            var skill = options.Match == MatchChoice.Quick ? BotSkill.Club : BotSkill.AgainstMachine;
            host.InputSource = new DemoInput(new BotPlayer(skill, options.Seed ?? (ulong)host.CosmeticRandom.Range(0, int.MaxValue)), host);
        }
    }
}
