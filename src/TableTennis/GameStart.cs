using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Storage;
using TableTennis.Game.Bats;
using TableTennis.Game.Bots;
using TableTennis.Game.Career;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;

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
                KeepOpponentOffPlayer(host.Store);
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
        // The demo: the built-in player takes the pointer; its own randomness never shifts the game's. Without
        // --match it plays each match the menus start, and the menus stay the person's.
        if (options.Bot && (started || options.Match is null))
        {
            var skill = options.Match is MatchChoice.Training or MatchChoice.Arcade ? BotSkill.AgainstMachine
                : options.ExpertBot == true ? BotSkill.Expert : BotSkill.Club;
            host.InputSource = new DemoInput(new BotPlayer(skill, options.Seed ?? (ulong)host.CosmeticRandom.Range(0, int.MaxValue)), host.InputSource, host);
        }
    }

    // The menus never let a player meet their own country; a match started from the command line skips
    // them, and on a fresh data folder both indexes are still 0.
    private static void KeepOpponentOffPlayer(IPreferenceStore store)
    {
        int player = StoredIndex.Team(store, PrefKeys.PlayerCountryIndex);
        int opponent = StoredIndex.Team(store, PrefKeys.OppCountryIndex);
        int moved = CountryStep.AwayFrom(opponent, player);
        if (moved != store.GetInt(PrefKeys.OppCountryIndex, 0)) store.SetInt(PrefKeys.OppCountryIndex, moved);
    }
}
