using System.Globalization;
using TableTennis.Engine.Core;
using TableTennis.Engine.UI;
using TableTennis.Game.Arcade;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;

namespace TableTennis.Game.UI;

/// <summary>
/// The statistics beside a match's result: a column for the player and one for the computer, the longest
/// rally and each game's score under the result, and any record the match broke. On the arcade result, a
/// line of the player's own figures. The match is entered in the records when the result first shows.
/// </summary>
public sealed class MatchStatsPanel : Component
{
    /// <summary>The rows of each column, top to bottom, with what each shows of a side.</summary>
    public static readonly IReadOnlyList<(string Label, Func<SideStats, string> Value)> Rows = new (string, Func<SideStats, string>)[]
    {
        ("Points won", s => N(s.PointsWon)),
        ("on own serve", s => N(s.WonOnOwnServe)),
        ("on the other's serve", s => N(s.WonOnOpponentsServe)),
        ("Winners", s => N(s.Winners)),
        ("Errors: net", s => N(s.Errors(PointReason.Net))),
        ("out", s => N(s.Errors(PointReason.Out))),
        ("missed", s => N(s.Errors(PointReason.Missed))),
        ("double bounce", s => N(s.Errors(PointReason.DoubleBounce))),
        ("volley fault", s => N(s.Errors(PointReason.Volley))),
        ("serve fault", s => N(s.Errors(PointReason.ServeFault))),
        ("Fastest shot", s => Kmh(s.FastestShot)),
    };

    public UIText? playerTitle;
    public UIText? computerTitle;
    public readonly List<UIText> playerValues = new();
    public readonly List<UIText> computerValues = new();
    /// <summary>Longest rally and the games' scores.</summary>
    public UIText? summary;
    public UIText? records;
    /// <summary>True on the arcade result, which has no opponent's column.</summary>
    public bool arcade;

    private bool _recorded;

    public override void OnActivated()
    {
        var gm = GameManager.Instance;
        if (gm is null) return;
        var stats = gm.Stats;
        var settings = GeneralManager.instance;
        var mode = settings?.currentGameMode ?? GeneralManager.GAME_MODE.NONE;
        if (!_recorded && mode != GeneralManager.GAME_MODE.NONE)
        {
            _recorded = true;
            bool won = arcade
                ? ArcadeRules.IsWon(settings?.ballCounterArcadeMode ?? 1)
                : gm.Games.PlayerWonMatch(gm.currentGamePlayerPoints, gm.currentGameAIPoints);
            var news = MatchRecords.RecordMatch(Host.Store, mode, settings?.difficulty ?? default, won, stats);
            if (records is not null) records.Text = string.Join("   ", news);
        }

        if (arcade)
        {
            if (summary is not null) summary.Text = ArcadeLine(stats);
            return;
        }
        if (playerTitle is not null) playerTitle.Text = Host.Store.GetString(PrefKeys.PlayerName, PrefKeys.PlayerNameHudDefault).ToUpperInvariant();
        if (computerTitle is not null) computerTitle.Text = PointBanner.OpponentName(Host.Store).ToUpperInvariant();
        for (int i = 0; i < Rows.Count; i++)
        {
            if (i < playerValues.Count) playerValues[i].Text = Rows[i].Value(stats.Player);
            if (i < computerValues.Count) computerValues[i].Text = Rows[i].Value(stats.Computer);
        }
        if (summary is not null) summary.Text = SummaryLine(stats, gm.Games);
    }

    /// <summary>"Longest rally 12 shots   Games 11-7, 9-11, 11-5" (a single game's score is the result itself).</summary>
    public static string SummaryLine(MatchStats stats, MatchGames games)
    {
        string line = "Longest rally " + N(stats.LongestRally) + (stats.LongestRally == 1 ? " shot" : " shots");
        if (games.GameCount > 1 && games.GameScores.Count > 0)
            line += "   Games " + string.Join(", ", games.GameScores.Select(g => N(g.Player) + "-" + N(g.AI)));
        return line;
    }

    public static string ArcadeLine(MatchStats stats) =>
        $"Returns {N(stats.Returns)}   Longest streak {N(stats.LongestStreak)}   Fastest shot {Kmh(stats.Player.FastestShot)}";

    public static string Kmh(float unitsPerSecond) => N((int)MathF.Round(MatchStats.KmH(unitsPerSecond))) + " km/h";

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
