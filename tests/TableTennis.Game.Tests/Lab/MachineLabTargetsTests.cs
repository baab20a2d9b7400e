using TableTennis.Game.Arcade;
using TableTennis.Game.Bats;
using TableTennis.Game.Bots.Lab;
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
    private static readonly float[] BatXs = { -BatSteering.SideLimit, -1.5f, 0f, 1.5f, BatSteering.SideLimit };

    /// <summary>The steering range along the table, from its deepest point to nearest the net.</summary>
    private static float[] BatZs()
    {
        var bat = new PlayerBat();
        return new[] { bat.towardsScreenLimit, 0f, 1.5f, bat.towardsNetLimit };
    }

    [Fact]
    public void Aimed_shots_land_on_the_players_half_wherever_the_bat_stands()
    {
        int good = 0, total = 0;
        foreach (float x in BatXs)
        foreach (float z in BatZs())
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
    public void Swept_shots_land_on_the_players_half(float sweep, double share)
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
    public void A_still_bat_in_the_balls_path_returns_it_onto_the_far_half()
    {
        int good = 0, total = 0;
        foreach (float x in BatXs)
        foreach (float z in BatZs())
        foreach (float v in Speeds)
        {
            var result = MachineLab.StillBatReturn(x, z, v, (ulong)++total);
            if (result == MachineReturn.Landed) good++;
            else output.WriteLine($"bat from ({x}, {z}) at {v}: {result}");
        }
        Assert.True(good >= total * 0.90, $"{good} of {total}");
    }
}
