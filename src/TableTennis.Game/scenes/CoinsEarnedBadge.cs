using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Game.UI;
using Ui = TableTennis.Game.UI.PingPongMachineUIController;

namespace TableTennis.Game.Scenes;

/// <summary>
/// The "+N COINS" badge of the result screens: its own element under each result panel, so the panels'
/// own content stays as it is. A champion screen covers the win screen, so it carries a badge of its own.
/// </summary>
public static class CoinsEarnedBadge
{
    /// <summary>Just below the result panels (their lower edge is at about -290 on the 720-high canvas).</summary>
    public static readonly Vector2 Position = new(0, -324);

    public static void Build(Scene scene, Ui ui)
    {
        foreach (var screen in new[] { ui.WinLoseScreen, ui.FinalWinScreen_League, ui.FinalWinScreen_WC, ui.FinalWinScreen_WD })
        {
            if (screen is null) continue;
            var text = UiKit.CoinPill(scene, screen, "CoinsEarned", Position, 300, height: 58f);
            text.Transform.Parent!.Owner.SetActive(false);
            ui.CoinsEarnedTexts.Add(text);
        }
    }
}
