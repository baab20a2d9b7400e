/*
 * Opens the World Dominance ladder in the real menu scene with a chosen amount of stored progress,
 * then checks its stars, locks, buttons and layout. OpenLadder puts the progress in the store
 * before the scene loads and opens the screen through the controller, and the tests read the
 * result from the live objects. Stars and locks come from the controller's arrays by slot, while
 * the buttons are found in the scene by rung number, so the two lookups differ by one.
 */
using TableTennis.Engine.UI;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Tests.Menu;

/// <summary>The World Dominance ladder as the player sees it: stars on the rungs beaten, locks above the next one.</summary>
public class LadderScreenTests
{
    private static MenuRig OpenLadder(int beatenUpTo)
    {
        var rig = new MenuRig(s =>
        {
            s.SetInt(PrefKeys.IsWorldDominanceUnlocked, 1);
            s.SetInt(PrefKeys.WorldDominanceCompletedIndex, beatenUpTo);
        });
        rig.Menu.onWorldDominanceClick();
        rig.Host.RunFrames(2);
        return rig;
    }

    // Rung n sits in slot n - 1; slot 0 is the player. With rungs up to N beaten, rung N + 1 is open and the rest locked.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(15)]
    [InlineData(16)]
    public void EachRungShowsWhetherItIsBeatenOpenOrLocked(int beatenUpTo)
    {
        using var rig = OpenLadder(beatenUpTo);
        for (int rung = 2; rung <= 16; rung++)
        {
            int slot = rung - 1;
            // With 7 beaten, rungs 2 to 7 carry stars, 8 has neither star nor lock, and 9 to 16
            // are locked. With 16 beaten the next rung would be 17, so no lock is left.
            bool beaten = rung <= beatenUpTo, locked = rung > beatenUpTo + 1;
            Assert.True(beaten == rig.Menu.BeatenWD[slot]!.GameObject.ActiveInHierarchy, $"the star of rung {rung}");
            Assert.True(locked == rig.Menu.LockWD[slot]!.GameObject.ActiveInHierarchy, $"the lock of rung {rung}");
            Assert.True(!locked == Rung(rig, rung).Interactable, $"rung {rung} answers the pointer");
        }
        Assert.False(rig.Menu.BeatenWD[0]!.GameObject.ActiveInHierarchy);
        Assert.False(rig.Menu.LockWD[0]!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void OnlyAnOpenRungGrowsUnderThePointer()
    {
        using var rig = OpenLadder(5);
        foreach (var (rung, grows) in new[] { (4, true), (6, true), (7, false), (16, false) })
        {
            var button = Rung(rig, rung);
            rig.Host.Script.MoveTo(button.GetComponent<UIRect>()!.ScreenBox.Center).NextFrame();
            rig.Host.RunFrames(3);
            // The comparison binds tighter than the equality, so this reads as grows == (scale >
            // 1.01). The margin keeps a rung resting at scale 1 from counting as grown.
            Assert.True(grows == button.Transform.LocalScale.X > 1.01f, $"rung {rung} grows: {button.Transform.LocalScale.X}");
        }
    }

    [Fact]
    public void TheStarLeavesEveryRungsNumberWhole()
    {
        using var rig = OpenLadder(16);
        for (int rung = 2; rung <= 16; rung++)
        {
            var star = rig.Menu.BeatenWD[rung - 1]!.GetComponent<UIRect>()!.ScreenBox;
            var label = Rung(rig, rung).Transform.Find("Rung")!.Owner;
            Assert.Equal($"RUNG {rung}", label.GetComponent<UIText>()!.Text);
            // Boxes that are apart or merely touch give an intersection without width or height,
            // so one of the two being zero or less is enough.
            var overlap = star.Intersect(label.GetComponent<UIRect>()!.ScreenBox);
            Assert.True(overlap.Width <= 0 || overlap.Height <= 0, $"the star covers the number of rung {rung}");
        }
    }

    private static UIButton Rung(MenuRig rig, int rung) =>
        rig.Host.ActiveScene!.Find("Rung" + rung)!.GetComponent<UIButton>()!;
}
