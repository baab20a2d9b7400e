using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.UI;
using TableTennis.Game.Match;
using TableTennis.Game.Settings;

namespace TableTennis.Game.UI;

/// <summary>The match's score strip: the player's name, both point counts and a bar per side towards the winning score.</summary>
public sealed class InGameHUD : Component
{
    public UIText? playerPoints;
    public UIText? AIPoints;
    public UIImage? playerFillBar;
    public UIImage? AIFillBar;
    public UIText? playerName;

    /// <summary>The opponent's country, or club in the League, beside its flag.</summary>
    public UIText? opponentName;

    public override void OnActivated()
    {
        var store = Host.Store;
        if (playerName is not null) playerName.Text = store.GetString(PrefKeys.PlayerName, PrefKeys.PlayerNameHudDefault);
        if (opponentName is not null) opponentName.Text = PointBanner.OpponentName(store);
    }

    public override void OnFrame()
    {
        var gm = GameManager.Instance;
        if (gm is null) return;
        int p = gm.currentGamePlayerPoints, a = gm.currentGameAIPoints;
        // SetNumber makes a new string only when the count changes: nothing is allocated during a rally.
        playerPoints?.SetNumber(p);
        AIPoints?.SetNumber(a);
        SetBar(playerFillBar, ScoreStrip.Fill(p, p, a, gm.minimumWinningPoints));
        SetBar(AIFillBar, ScoreStrip.Fill(a, p, a, gm.minimumWinningPoints));
    }

    private static void SetBar(UIImage? bar, float fill)
    {
        if (bar is null) return;
        var t = bar.Transform;
        var want = new Vector3(fill, 1f, 1f);
        if (t.LocalScale != want) t.LocalScale = want;
    }
}
