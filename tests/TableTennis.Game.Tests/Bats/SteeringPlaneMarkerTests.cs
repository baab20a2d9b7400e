using System.Numerics;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Physics;

namespace TableTennis.Game.Tests.Bats;

public class SteeringPlaneMarkerTests
{
    [Theory]
    [InlineData(1f, 0f, 0f)] // c on the line through a and b
    [InlineData(0f, 0f, 0f)] // c on a
    public void MarkersOnOneLineLeaveThePlaneUnsetAndSaySo(float along, float up, float aside)
    {
        using var rig = BatRig.Open();
        var bat = rig.Player;
        var log = rig.Host.Logger.Capture();
        Vector3 a = bat.a!.Transform.Position, b = bat.b!.Transform.Position;
        bat.c!.Transform.Position = a + along * (b - a) + new Vector3(aside, up, 0f);
        bat.testPlane = null;

        bat.Init(); // as the match controller does while it is created

        Assert.Null(bat.testPlane);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Unable to get", StringComparison.Ordinal));
        rig.Host.RunFrames(3); // and the match carries on
    }

    [Fact]
    public void ThreePointsOffOneLineGiveTheirPlane()
    {
        Assert.True(Plane3.TryFromPoints(new(0, 1, 0), new(1, 1, 0), new(0, 1, 1), out var plane));
        Assert.Equal(0f, plane.SignedDistance(new Vector3(5, 1, -3)), 5);
        Assert.False(Plane3.TryFromPoints(new(0, 1, 0), new(1, 1, 0), new(float.NaN, 1, 1), out _));
    }
}
