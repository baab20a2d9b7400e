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
    }
}
