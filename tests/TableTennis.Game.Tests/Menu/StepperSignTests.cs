using TableTennis.Engine.UI;
using TableTennis.Game.Bats;

namespace TableTennis.Game.Tests.Menu;

/// <summary>The bet screen's steppers read as a minus and a plus of one width, not a short hyphen.</summary>
public class StepperSignTests
{
    [Theory]
    [InlineData("StakeMinus", "\u2212")]
    [InlineData("BallsMinus", "\u2212")]
    [InlineData("StakePlus", "+")]
    [InlineData("BallsPlus", "+")]
    public void EachStepperButtonShowsItsSign(string button, string sign)
    {
        using var rig = new MenuPlayRig();
        rig.Menu.ArcadeBtn();
        rig.Host.RunFrames(2);
        var found = rig.Host.ActiveScene!.Find(button)!.GetComponent<UIButton>();
        Assert.Equal(sign, InputManager.LabelOf(found)!.Text);
    }
}
