using TableTennis.Engine.Core;
using TableTennis.Engine.UI;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;

namespace TableTennis.Lab;

/// <summary>
/// Opens the achievements screen of the main menu on a store holding some records, scrolled down to them,
/// for a capture of the records section. A lab tool; the game never does this.
/// </summary>
public sealed class RecordsCapture : Component
{
    private int _frames;

    /// <summary>Where the list is held: 0 its bottom, 1 its top (LAB_RECORDS=top holds it at the records' heading).</summary>
    public float position;

    public static void Start(GameHost host)
    {
        GameScenes.Register(host);
        var store = host.Store;
        store.SetInt(PrefKeys.IsProfileNotSelected, 1);
        // A few matches of a season as the result screens record them.
        var stats = new MatchStats();
        stats.Add(new PointOutcome(true, PointReason.Missed, true, 23, true, false, 16f, 12f));
        foreach (var (mode, level, won) in new[]
        {
            (GeneralManager.GAME_MODE.QUICK_PLAY, GeneralManager.AIDifficulty.EASY1, true),
            (GeneralManager.GAME_MODE.QUICK_PLAY, GeneralManager.AIDifficulty.EASY1, true),
            (GeneralManager.GAME_MODE.QUICK_PLAY, GeneralManager.AIDifficulty.HARD1, false),
            (GeneralManager.GAME_MODE.LEAGUE, GeneralManager.AIDifficulty.MEDIUM2, true),
            (GeneralManager.GAME_MODE.ARCADE_MODE, GeneralManager.AIDifficulty.EASY1, false),
        })
        {
            MatchRecords.RecordMatch(store, mode, level, won, stats);
        }
        MatchRecords.RecordTrainingStreak(store, 14);
        host.LoadSceneNow(GameScenes.MainMenu);
        host.ActiveScene!.CreateObject("RecordsCapture").AddComponent<RecordsCapture>().position =
            Environment.GetEnvironmentVariable("LAB_RECORDS") == "top" ? 0.22f : 0f;
    }

    public override void OnFrame()
    {
        _frames++;
        bool help = Environment.GetEnvironmentVariable("LAB_RECORDS") == "help";
        if (_frames == 30)
        {
            if (help) MenuController.SharedInstance?.HelpBtn();
            else MenuController.SharedInstance?.AchievementBtn();
        }
        // Held where the capture should look (LAB_RECORDS=help: the help screen, where its new sections are).
        if (_frames > 31 && Host.Find(help ? "HelpScroll" : "AchievementScroll")?.GetComponent<UIScrollView>() is { } view) view.VerticalPosition = help ? 0.42f : position;
    }
}
