using TableTennis.Game.Settings;

namespace TableTennis.Game.Tests.Menu;

/// <summary>The opponent's choice shows the name and flag of the country each arrow lands on.</summary>
public class OpponentArrowsTests
{
    // Player's country, the opponent shown, the arrow clicked: the country then shown.
    [Theory]
    [InlineData(0, 3, "OpponentLeft", 2, "HONG KONG")]
    [InlineData(0, 1, "OpponentLeft", 15, "ENGLAND")]   // over the player's own country and round
    [InlineData(4, 5, "OpponentLeft", 3, "JAPAN")]      // over the player's own country
    [InlineData(9, 0, "OpponentLeft", 15, "ENGLAND")]
    [InlineData(9, 8, "OpponentRight", 10, "PORTUGAL")]
    [InlineData(15, 14, "OpponentRight", 0, "CHINA")]
    public void TheArrowShowsTheNextCountrysNameAndFlag(int player, int shown, string arrow, int next, string name)
    {
        using var rig = new MenuRig(s => s.SetInt(PrefKeys.PlayerCountryIndex, player));
        rig.Menu.GotoOpponentSelection();
        rig.Menu.OpponentCountryIndex = shown;
        rig.Host.RunFrames(1);

        rig.Click(arrow);

        Assert.Equal(next, rig.Menu.OpponentCountryIndex);
        Assert.Equal(name, rig.Menu.OpponentCountryName!.Text);
        Assert.Equal($"flags/{next}", rig.Menu.OpponentCountryFlag!.Texture);
    }
}
