using TableTennis.Game.Match;
using TableTennis.Game.Tests.Arcade;

namespace TableTennis.Game.Tests.UI;

/// <summary>Leaving an ended game for the menus: the frames before the menu scene comes show and record nothing more.</summary>
public class MatchResultExitTests
{
    [Fact]
    public void LeavingAnArcadeResultForTheMenuRecordsNoMatchAndShowsNoWinOrLoseScreen()
    {
        using var kit = MachineKit.Arcade();
        kit.Hold();
        kit.Gm.gameState = GameState.GameOver;
        kit.Host.RunFrames(2);
        Assert.True(kit.Ui.arcadeModeResultScreen!.ActiveSelf);

        var winLose = kit.Ui.WinLoseScreen!;
        kit.Ui.PingPong_MainMenuBtn();
        kit.Host.RunFrames(1);
        Assert.False(winLose.ActiveSelf);
        Assert.DoesNotContain(kit.Log.Lines, l => l.Message.StartsWith("Match ", StringComparison.Ordinal) && !l.Message.StartsWith("Match starts", StringComparison.Ordinal));
    }
}
