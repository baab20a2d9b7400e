using TableTennis.Game.Arcade;
using TableTennis.Game.Match;
using Side = TableTennis.Game.Match.GameManager.TableSides;

namespace TableTennis.Game.Tests.Arcade;

/// <summary>Training pays for returns in a row, by the machine's balls as the player plays them.</summary>
public class TrainingStreakTests
{
    private static TrainingStreak Streak(MachineKit kit) => kit.Host.ActiveScene!.FindIncludingInactive("TrainingStreak")!.GetComponent<TrainingStreak>()!;

    /// <summary>Plays balls: 'r' returned after its bounce, 'v' met in the air, 'm' let past.</summary>
    private static void Play(MachineKit kit, string balls)
    {
        foreach (char c in balls)
        {
            kit.FireOnce();
            kit.Host.RunFrames(1);
            if (c == 'r') kit.Return(Side.PlayerSide);
            else if (c == 'v') kit.Return(Side.NoSide);
            kit.Host.RunFrames(2);
        }
        // The next ball tells whether the last one got past.
        kit.FireOnce();
        kit.Host.RunFrames(2);
    }

    [Theory]
    // The balls, coins paid, the streak after them.
    [InlineData("rrrrrrrrr", 0, 9)]
    [InlineData("rrrrrrrrrr", 5, 10)]
    [InlineData("rrrrrrrrrm", 0, 0)]
    [InlineData("rrrrrvrrrrrr", 0, 6)]
    [InlineData("rrrrrmrrrrrrrrrr", 5, 10)]
    [InlineData("rrrrrrrrrrrrrrrrrrrr", 10, 20)]
    public void ReturnsInARowPayEveryTen(string balls, int coins, int streak)
    {
        using var kit = MachineKit.Training();
        kit.Hold();
        int before = kit.Coins;
        Play(kit, balls);
        Assert.Equal(before + coins, kit.Coins);
        Assert.Equal(streak, Streak(kit).Streak);
        Assert.Equal($"IN A ROW: {streak}", Streak(kit).streakText!.Text[..$"IN A ROW: {streak}".Length]);
    }

    [Fact]
    public void TrainingPaysNoMoreThanTheCapInOneRunOfTheGame()
    {
        using var kit = MachineKit.Training();
        kit.Hold();
        kit.Host.Instances.GameLong(_ => new TrainingStreak.RunPurse()).Paid = 47;
        int before = kit.Coins;
        Play(kit, new string('r', 20));
        Assert.Equal(before + 3, kit.Coins);

        // A second training game in the same run finds the cap used up.
        Game.Scenes.MachineGames.StartTraining(kit.Host);
        Assert.True(kit.Host.RunUntil(() => GameManager.Instance?.PlayBegun == true, 200), "the second game's countdown did not end");
        kit.Hold();
        Play(kit, new string('r', 10));
        Assert.Equal(before + 3, kit.Coins);
    }

    [Fact]
    public void OnlyTrainingCounts()
    {
        using var kit = MachineKit.Arcade(balls: 20);
        Assert.False(kit.Host.ActiveScene!.FindIncludingInactive("TrainingStreak")!.GetComponent<TrainingStreak>()!.IsActive);
    }
}
