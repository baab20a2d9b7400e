/*
 * Opens the pause menu with Escape in each of four game modes and checks that exactly one visible
 * text starting with "Esc" names what a second press goes back to.
 */
using TableTennis.Engine.Input;
using TableTennis.Engine.UI;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Tests.UI;

/// <summary>The pause menu's key hint names what Escape goes back to.</summary>
public class PauseMenuHintTests
{
    [Theory]
    [InlineData(GeneralManager.GAME_MODE.QUICK_PLAY, "Esc resumes the match")]
    [InlineData(GeneralManager.GAME_MODE.WORLD_CHAMPIONSHIP, "Esc resumes the match")]
    [InlineData(GeneralManager.GAME_MODE.TRAINING_MODE, "Esc resumes training")]
    [InlineData(GeneralManager.GAME_MODE.ARCADE_MODE, "Esc resumes the game")]
    public void ThePauseMenuSaysWhatEscapeResumes(GeneralManager.GAME_MODE mode, string hint)
    {
        using var rig = new MatchUiRig(mode);
        rig.Host.RunFrames(30);
        rig.Press(Key.Escape);

        var menu = rig.Object("PauseMenuScreen");
        Assert.True(menu.ActiveInHierarchy);
        Assert.Equal(hint, Assert.Single(TextsOn(menu), t => t.StartsWith("Esc", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Walks the tree from the given object and skips an inactive one with its whole subtree, so
    /// hidden hints are not counted. Objects without a UIText still have their children searched.
    /// </summary>
    private static IEnumerable<string> TextsOn(Engine.Core.SceneObject o)
    {
        if (!o.ActiveInHierarchy) yield break;
        if (o.GetComponent<UIText>() is { } text) yield return text.Text;
        foreach (var child in o.Transform.Children)
        {
            foreach (string t in TextsOn(child.Owner)) yield return t;
        }
    }
}
