using System.Numerics;
using TableTennis.Engine.Physics;

namespace TableTennis.Engine.Tests.Physics;

public class Plane3Tests
{
    // The plane z = 2 through three points, as the AI's hitting plane is made.
    private static readonly Plane3 Plane = Plane3.FromPoints(new Vector3(0f, 0f, 2f), new Vector3(1f, 0f, 2f), new Vector3(0f, 1f, 2f));

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, true, 2f)]      // from the near side, straight at it
    [InlineData(0f, 0f, 5f, 0f, 0f, -1f, true, 3f)]     // from the far side: either side counts
    [InlineData(0f, 1f, 0f, 0f, 0f, 2f, true, 1f)]      // distance is in units of the direction given
    [InlineData(0f, 0f, 0f, 1f, 0f, 1f, true, 2f)]      // oblique
    [InlineData(0f, 0f, 0f, 0f, 0f, -1f, false, 0f)]    // pointing away: the point lies behind
    [InlineData(0f, 0f, 5f, 0f, 0f, 1f, false, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, false, 0f)]     // parallel
    public void RayMeetsThePlaneWhenNotParallelAndAhead(float ox, float oy, float oz, float dx, float dy, float dz, bool meets, float distance)
    {
        bool hit = Plane.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out float d);
        Assert.Equal(meets, hit);
        if (meets)
        {
            Assert.Equal(distance, d, 5);
            Vector3 p = new Vector3(ox, oy, oz) + new Vector3(dx, dy, dz) * d;
            Assert.Equal(0f, Plane.SignedDistance(p), 5);
        }
    }

    [Fact]
    public void SignedDistanceTellsTheSides()
    {
        Assert.Equal(1f, MathF.Abs(Plane.SignedDistance(new Vector3(3f, 4f, 1f))), 5);
        Assert.True(Plane.SignedDistance(new Vector3(0f, 0f, 1f)) * Plane.SignedDistance(new Vector3(0f, 0f, 3f)) < 0f);
    }

    [Fact]
    public void ThreePointsOnOneLineMakeNoPlane()
    {
        Assert.Throws<ArgumentException>(() => Plane3.FromPoints(Vector3.Zero, Vector3.UnitX, 2f * Vector3.UnitX));
    }
}
