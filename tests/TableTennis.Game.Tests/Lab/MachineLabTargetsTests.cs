using TableTennis.Game.Arcade;
using TableTennis.Game.Bats;
using TableTennis.Lab;
using TableTennis.Game.Scenes;
using Xunit.Abstractions;

namespace TableTennis.Game.Tests.Lab;

/// <summary>
/// The ball machine's place against its fixed speeds and lift, in the real training scene and physics:
/// where its shots come down over the speed range and the bat's steering range, and what a still bat
/// does with them. The bench's lab report runs finer grids.
/// </summary>
public class MachineLabTargetsTests(ITestOutputHelper output)
{
    private static readonly float[] Speeds = { PingPongMachineTests.MinSpeed, 10f, PingPongMachineTests.MaxSpeed };

    /// <summary>
    /// Across, evenly over the steering range as far as the whole blade lies over the table: the shots are
    /// aimed at the bat, so a bat standing on the side line or beside the table is sent balls onto the line
    /// or beside it.
    /// </summary>
    private static readonly float Wide = MathF.Min(MatchLayout.PlayerSideSteeringLimit, (MatchLayout.TableWidth - MatchLayout.BladeDiameter) / 2f);
    private static readonly float[] BatXs = Enumerable.Range(0, 9).Select(i => -Wide + Wide * i / 4f).ToArray();

    /// <summary>Along the table, the steering range from its deepest point to nearest the net.</summary>
    private static readonly float[] BatZs =
    {
        MatchLayout.PlayerTowardsScreenLimit,
        (2f * MatchLayout.PlayerTowardsScreenLimit + MatchLayout.PlayerTowardsNetLimit) / 3f,
        (MatchLayout.PlayerTowardsScreenLimit + 2f * MatchLayout.PlayerTowardsNetLimit) / 3f,
        MatchLayout.PlayerTowardsNetLimit,
    };

    [Fact]
    public void AimedShotsLandOnThePlayersHalfWhereverTheBatStands()
    {
        int good = 0, total = 0;
        foreach (float x in BatXs)
        foreach (float z in BatZs)
        foreach (float v in Speeds)
        {
            var landing = MachineLab.Shot(x, z, v, seed: (ulong)++total);
            if (landing == Landing.PlayerHalf) good++;
            else output.WriteLine($"aimed at ({x}, {z}) at {v}: {landing}");
        }
        Assert.True(good >= total * 0.95, $"{good} of {total}");
    }

    [Theory]
    [InlineData(15f, 0.80)]
    [InlineData(2f, 0.95)]
    public void SweptShotsLandOnThePlayersHalf(float sweep, double share)
    {
        int good = 0, total = 0;
        for (int i = 0; i <= 10; i++)
        {
            float yaw = -sweep + 2f * sweep * i / 10f;
            foreach (float v in Speeds)
            {
                var landing = MachineLab.Shot(0f, 0f, v, yaw, (ulong)++total);
                if (landing == Landing.PlayerHalf) good++;
                else output.WriteLine($"yaw {yaw} at {v}: {landing}");
            }
        }
        Assert.True(good >= total * share, $"{good} of {total}");
    }

    [Fact]
    public void AStillBatInTheBallsPathReturnsItOntoTheFarHalf()
    {
        int good = 0, total = 0;
        foreach (float x in BatXs)
        foreach (float z in BatZs)
        foreach (float v in Speeds)
        {
            var result = MachineLab.StillBatReturn(x, z, v, (ulong)++total);
            if (result == MachineReturn.Landed) good++;
            else output.WriteLine($"bat from ({x}, {z}) at {v}: {result}");
        }
        Assert.True(good >= total * 0.90, $"{good} of {total}");
    }
}
