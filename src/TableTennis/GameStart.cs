using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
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
        switch (options.Match)
        {
            case MatchChoice.Quick:
                GameScenes.StartMatch(host, GeneralManager.GAME_MODE.QUICK_PLAY, options.QuickMatchDifficulty);
                // The demo: the built-in player takes the pointer; its own randomness never shifts the game's.
                if (options.Bot) host.InputSource = new DemoInput(new BotPlayer(BotSkill.Club, options.Seed ?? (ulong)host.CosmeticRandom.Range(0, int.MaxValue)), host);
                break;
            case MatchChoice.Training:
            case MatchChoice.Arcade:
                // Both play against the ball machine, which this build does not have yet.
                Log.Warning($"The {options.Match.Value.ToString().ToLowerInvariant()} game needs the ball machine, which is not in this build yet; opening the menu.");
                host.LoadSceneNow(GameScenes.MainMenu);
                break;
            default:
                host.LoadSceneNow(GameScenes.MainMenu);
                break;
        }
    }
}
