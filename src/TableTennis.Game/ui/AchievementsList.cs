using System.Globalization;
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.Storage;
using TableTennis.Engine.UI;
using TableTennis.Game.Content;
using TableTennis.Game.Settings;

namespace TableTennis.Game.UI;

/// <summary>
/// The achievements screen's list. Each goal is read from what the game already stores (profile, career
/// flags, ladder progress, coins), so it needs no saved data of its own; the list is refreshed each time it opens.
/// </summary>
public sealed class AchievementsList : Component
{
    /// <summary>One goal: its title, what it asks, and whether the stored progress meets it.</summary>
    public sealed record Goal(string Title, string Description, Func<IPreferenceStore, bool> IsMet);

    public static readonly IReadOnlyList<Goal> Goals = new Goal[]
    {
        new("Welcome to the Club", "Create your player profile.", s => s.GetInt(PrefKeys.IsProfileNotSelected, 0) == 1),
        new("League Contender", "Reach the quarter-final of the League.",
            s => s.GetInt(PrefKeys.LeagueKnockOut, 0) == 1 || s.GetInt(PrefKeys.IsWorldChampionshipUnlocked, 0) == 1),
        new("League Champion", "Win the League final and open the world stage.", s => s.GetInt(PrefKeys.IsWorldDominanceUnlocked, 0) == 1),
        new("World Finalist", "Reach the final of the World Championship.", s => s.GetInt(PrefKeys.Final, 0) == 1),
        new("Rising Star", "Beat five rivals on the World Dominance ladder.",
            s => s.GetInt(PrefKeys.WorldDominanceCompletedIndex, PrefKeys.WorldDominanceCompletedIndexDefault) >= 6),
        new("World Dominator", "Beat all fifteen rivals of World Dominance.",
            s => s.GetInt(PrefKeys.WorldDominanceCompletedIndex, PrefKeys.WorldDominanceCompletedIndexDefault) >= 16),
        new("Coin Collector", "Hold 1000 coins at once.", s => s.GetInt(PrefKeys.TotalCoins, PrefKeys.TotalCoinsDefault) >= 1000),
    };

    /// <summary>Per goal: the lock or medal picture, and the status text.</summary>
    public readonly List<(UIImage Icon, UIText Status, UIImage Card)> Rows = new();

    /// <summary>The records under the goals: each row's value text, in the order of <see cref="RecordRows"/>.</summary>
    public readonly List<UIText> RecordValues = new();

    /// <summary>The lines of the records section: a title and how its value reads from the store.</summary>
    public static readonly IReadOnlyList<(string Title, Func<IPreferenceStore, string> Value)> RecordRows = BuildRecordRows();

    private static List<(string, Func<IPreferenceStore, string>)> BuildRecordRows()
    {
        var rows = new List<(string, Func<IPreferenceStore, string>)>
        {
            ("Longest rally", s => Count(MatchRecords.Read(s, MatchRecords.LongestRally), "shot", "shots")),
            ("Fastest shot", s => Count(MatchRecords.Read(s, MatchRecords.FastestShotKmh), "km/h", "km/h")),
            ("Best training streak", s => Count(MatchRecords.Read(s, MatchRecords.BestTrainingStreak), "return", "returns")),
        };
        foreach (var (mode, name) in MatchRecords.Modes) rows.Add((name, s => MatchRecords.Summary(s, mode)));
        return rows;
    }

    private static string Count(int n, string one, string many) => n.ToString(CultureInfo.InvariantCulture) + " " + (n == 1 ? one : many);

    private const float RecordsHeading = 56f;
    private const float RecordRow = 66f;

    /// <summary>The height the records section adds under the goals.</summary>
    public static float RecordsHeight => RecordsHeading + RecordRows.Count * RecordRow + 12f;

    /// <summary>The records section: a heading, then a card per record, from <paramref name="top"/> down the list's content.</summary>
    public static void BuildRecords(Scene scene, SceneObject content, AchievementsList list, float top)
    {
        UiKit.Caption(scene, content, "RecordsTitle", "RECORDS", 28, UiKit.Gold, new Vector2(0, -top - 10), new Vector2(740, 36), Widgets.Top, Widgets.Top, bold: true);
        for (int i = 0; i < RecordRows.Count; i++)
        {
            var card = Widgets.Image(scene, content, "Record" + i, UiKit.CardColor, new Vector2(0, -top - RecordsHeading - i * RecordRow), new Vector2(740, 56), Widgets.Top, Widgets.Top, 14f);
            card.BlocksPointer = false;
            UiKit.Caption(scene, card.GameObject, "Title", RecordRows[i].Title, 22, Rgba.White, new Vector2(20, 0), new Vector2(230, 32), Widgets.Left, Widgets.Left, TextAlign.Start, bold: true);
            list.RecordValues.Add(UiKit.Caption(scene, card.GameObject, "Value", "", 19, UiKit.TextSoft, new Vector2(-18, 0), new Vector2(470, 30), Widgets.Right, Widgets.Right, TextAlign.End));
        }
    }

    /// <summary>The list's scroll view; it opens at the top each time.</summary>
    public UIScrollView? scroll;

    public override void OnActivated()
    {
        if (scroll is not null) scroll.VerticalPosition = 1f;
        for (int i = 0; i < Rows.Count && i < Goals.Count; i++)
        {
            bool met = Goals[i].IsMet(Host.Store);
            var (icon, status, card) = Rows[i];
            icon.Texture = met ? UiArt.Medal : UiArt.Lock;
            icon.Color = met ? Rgba.White : new Rgba(150, 165, 195);
            status.Text = met ? "DONE" : "LOCKED";
            status.Color = met ? UiKit.Gold : UiKit.TextSoft;
            card.OutlineColor = met ? UiKit.Gold : new Rgba(255, 255, 255, 30);
        }
        for (int i = 0; i < RecordValues.Count && i < RecordRows.Count; i++) RecordValues[i].Text = RecordRows[i].Value(Host.Store);
    }
}
