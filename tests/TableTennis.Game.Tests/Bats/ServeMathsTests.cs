using System.Numerics;
using TableTennis.Engine.Maths;
using TableTennis.Game.Bats;
using D = TableTennis.Game.Settings.GeneralManager.AIDifficulty;

namespace TableTennis.Game.Tests.Bats;

public class ServeMathsTests
{
    private static float Elevation(Vector3 v) => MathF.Asin(v.Y / v.Length()) * Rotations.Rad2Deg;
    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * Rotations.Rad2Deg;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(20f, 0f)]
    [InlineData(-20f, 0f)]
    [InlineData(7.5f, 0f)]
    public void ThePlayersServeFromTheServingPoseRisesAt30DegreesWithTheDrawnYaw(float yaw, float _)
    {
        // The serving pose pitches the bat 20° down; the serve lifts it by 30° and the firing angles by 20° more.
        Vector3 forward = Rotations.Rotate(Rotations.Euler(20f, 0f, 0f), Vector3.UnitZ);
        Vector3 d = ServeMaths.PlayerServeDirection(forward, new Vector3(-20f, yaw, 0f));
        Assert.Equal(1f, d.Length(), 5);
        Assert.Equal(30f, Elevation(d), 3);
        Assert.Equal(yaw, Yaw(d), 3);
        Assert.Equal(13.3333f, ServeMaths.PlayerServeImpulse(d, 20f).Length(), 3);
    }

    [Fact]
    public void TheAIServeFollowsItsServePointsReversedRightAxis()
    {
        // A serve point turned a quarter to the left: its right axis points at the AI's end, reversed at the player.
        var origin = Rotations.Euler(0f, -90f, 0f);
        Vector3 right = Rotations.Rotate(origin, Vector3.UnitX);
        Vector3 d = ServeMaths.AIServeDirection(right * 3f, new Vector3(0f, 10f, 0f));
        Assert.Equal(1f, d.Length(), 5);
        Assert.True(d.Z < -0.98f);
        Assert.Equal(0f, d.Y, 5);
        // Towards the player a positive yaw turns the ball to negative x.
        Assert.True(d.X < 0f);
    }

    [Theory]
    [InlineData(D.HARD1, 0.5f, 0f, 20f)]
    [InlineData(D.HARD2, 0.001f, 0f, 20f)]
    [InlineData(D.HARD1, 0f, -20f, 0f)]       // exactly 0 serves to the left half
    [InlineData(D.HARD2, -1.2f, -20f, 0f)]
    [InlineData(D.MEDIUM1, 1f, -10f, 10f)]
    [InlineData(D.MEDIUM2, -1f, -10f, 10f)]
    public void TheAIServeYawRangeDependsOnDifficultyAndServingSide(D d, float serveX, float lo, float hi)
    {
        Assert.True(ServeMaths.TryGetAIServeYawRange(d, serveX, 20f, out float l, out float h));
        Assert.Equal((lo, hi), (l, h));
    }

    [Theory]
    [InlineData(D.EASY1)]
    [InlineData(D.EASY2)]
    public void TheEasyLevelsServeStraightWithoutADraw(D d)
    {
        Assert.False(ServeMaths.TryGetAIServeYawRange(d, 1f, 20f, out float l, out float h));
        Assert.Equal((0f, 0f), (l, h));
    }
}
