using TableTennis.Engine.Core;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;

namespace TableTennis.Lab;

/// <summary>
/// Plays a whole quick match of written rallies through the game's own rules, one winner a point as given
/// ("PPAP..."), so that a capture shows the result screen with the statistics such a match makes. A lab
/// tool for looking at the result; the game never does this.
/// </summary>
public sealed class ResultCapture : Component
{
    // A few ways each point can go, by server and winner, so the statistics have something in every row.
    private static readonly string[] PlayerServesPlayerWins = { "Sp ba floor", "Sp ba a bp p ba ba", "Sp ba a net", "Sp ba a bp p ba a p!", "Sp ba a bp p ba a bp p ba floor" };
    private static readonly string[] PlayerServesAIWins = { "Sp ba a bp floor", "Sp net", "Sp ba a bp p floor", "Sp ba a p", "Sp floor" };
    private static readonly string[] AIServesPlayerWins = { "Sa bp p ba floor", "Sa floor", "Sa bp p ba a net", "Sa bp p ba a bp p ba ba" };
    private static readonly string[] AIServesAIWins = { "Sa bp floor", "Sa bp p net", "Sa bp p ba a bp bp", "Sa bp p ba a bp p ba a bp floor" };

    public string winners = "";
    private int _next;
    private float _readyAt;

    public static void Start(GameHost host, string winners, int games)
    {
        host.Store.SetInt(PrefKeys.SelectedSetCount, games);
        // LAB_RESULT_RECORDS=1: earlier records for the match to beat, so the result announces them.
        if (Environment.GetEnvironmentVariable("LAB_RESULT_RECORDS") is { Length: > 0 })
        {
            host.Store.SetInt(MatchRecords.LongestRally, 3);
            host.Store.SetInt(MatchRecords.FastestShotKmh, 10);
        }
        host.Store.SetInt(PrefKeys.OppCountryIndex, 5);
        GameScenes.StartMatch(host, GeneralManager.GAME_MODE.QUICK_PLAY, GeneralManager.AIDifficulty.MEDIUM1, playerServes: true);
        host.ActiveScene!.CreateObject("ResultCapture").AddComponent<ResultCapture>().winners = winners;
    }

    public override void OnFrame()
    {
        var gm = GameManager.Instance;
        var ball = gm?.Ball;
        if (gm is null || ball is null) return;
        // Played four times as fast, so a capture gets to the result in a reasonable time; the result at normal speed.
        Host.Clock.TimeScale = gm.gameState == GameState.GameOver ? 1f : 4f;
        if (gm.isCountDownGoingOn || gm.gameState == GameState.GameOver || _next >= winners.Length) return;
        if (gm.gameState is not (GameState.PlayerService or GameState.AIService) || ball.Play.InPlay)
        {
            _readyAt = Host.Clock.SceneTime + 0.2f;
            return;
        }
        if (Host.Clock.SceneTime < _readyAt) return;
        bool playerWins = winners[_next] == 'P';
        var pool = gm.bPlayerServiceOn ? (playerWins ? PlayerServesPlayerWins : PlayerServesAIWins) : (playerWins ? AIServesPlayerWins : AIServesAIWins);
        var rally = pool[_next % pool.Length];
        _next++;
        foreach (var c in RallyScript.Parse(rally)) gm.RallyContact(ball, c);
    }
}
