using TableTennis.Engine.Core;
using TableTennis.Engine.UI;
using TableTennis.Game.Match;

namespace TableTennis.Game.UI;

/// <summary>The games won by each side, under the score strip; shown only in a match of more than one game.</summary>
public sealed class GamesTally : Component
{
    public SceneObject? tab;
    public UIText? playerGames;
    public UIText? AIGames;

    public override void OnFrame()
    {
        var gm = GameManager.Instance;
        if (gm is null) return;
        var games = gm.Games;
        bool show = MatchGames.NormalisedCount(gm.numberOfSetsSelected) > 1;
        if (tab is not null && tab.ActiveSelf != show) tab.SetActive(show);
        if (!show) return;
        playerGames?.SetNumber(games.PlayerGames);
        AIGames?.SetNumber(games.AIGames);
    }
}
