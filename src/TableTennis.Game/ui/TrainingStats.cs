using System.Globalization;
using TableTennis.Engine.Core;
using TableTennis.Engine.UI;
using TableTennis.Game.Match;
using TableTennis.Game.Settings;

namespace TableTennis.Game.UI;

/// <summary>
/// Training's own figures: the pause menu shows the balls returned, the longest streak of this session and
/// the best streak ever; the best is kept in the records when a streak ends and when the session does.
/// </summary>
public sealed class TrainingStats : Component
{
    /// <summary>The pause menu's line; empty outside training.</summary>
    public UIText? line;

    private GameManager? _game;

    private static bool InTraining => GeneralManager.instance?.currentGameMode == GeneralManager.GAME_MODE.TRAINING_MODE;

    public override void OnStarted()
    {
        _game = GameManager.Instance;
        if (_game is not null && InTraining) _game.PointDecided += OnPoint;
    }

    public override void OnDestroyed()
    {
        if (_game is null) return;
        _game.PointDecided -= OnPoint;
        if (InTraining) MatchRecords.RecordTrainingStreak(Host.Store, _game.Stats.LongestStreak);
    }

    // A lost ball ends the streak: the moment to keep it if it is the best yet. Nothing is written while a streak runs.
    private void OnPoint(PointOutcome outcome)
    {
        if (!outcome.ToPlayer && _game is not null) MatchRecords.RecordTrainingStreak(Host.Store, _game.Stats.LongestStreak);
    }

    /// <summary>Fills the pause menu's line as it opens.</summary>
    public void Refresh()
    {
        if (line is null) return;
        var gm = GameManager.Instance;
        if (!InTraining || gm is null)
        {
            line.Text = "";
            return;
        }
        line.Text = Line(gm.Stats, MatchRecords.Read(Host.Store, MatchRecords.BestTrainingStreak));
    }

    public static string Line(MatchStats stats, int storedBest) =>
        string.Format(CultureInfo.InvariantCulture, "Returns {0}   Longest streak {1}   Best streak {2}", stats.Returns, stats.LongestStreak, Math.Max(storedBest, stats.LongestStreak));
}

/// <summary>On the pause menu: asks <see cref="TrainingStats"/> for its line each time the menu opens.</summary>
public sealed class TrainingStatsLine : Component
{
    public TrainingStats? stats;

    public override void OnActivated() => stats?.Refresh();
}
