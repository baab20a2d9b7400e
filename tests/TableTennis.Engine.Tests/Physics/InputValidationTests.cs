/*
 * Checks that bad numbers are stopped at the edge of the physics API, which answers in three ways.
 * Size, radius, mass and restitution throw an ArgumentException. Non-finite velocities and pushes
 * are refused with an error in the log, and the body goes on as before. Rays with a bad direction
 * or length simply report no hit.
 */
using System.Numerics;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Physics;

namespace TableTennis.Engine.Tests.Physics;

public class InputValidationTests
{
    /// <summary>
    /// Covers a box with no size at all, one flat axis, one negative axis, NaN and infinity. A
    /// single bad axis is enough for rejection.
    /// </summary>
    public static TheoryData<Vector3> BadSizes => new()
    {
        Vector3.Zero, new Vector3(1f, 0f, 1f), new Vector3(1f, 1f, -0.5f), new Vector3(float.NaN, 1f, 1f), new Vector3(1f, float.PositiveInfinity, 1f),
    };

    [Theory]
    [MemberData(nameof(BadSizes))]
    public void BoxSizeMustBePositiveAndFinite(Vector3 size)
    {
        using var lab = new PhysicsLab();
        var box = lab.Box("Box", Vector3.Zero, Vector3.One);
        var ex = Assert.Throws<ArgumentException>(() => box.Size = size);
        Assert.Contains("size", ex.Message);
        // The setter must check before it stores, so the old size survives the exception.
        Assert.Equal(Vector3.One, box.Size);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.04f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void RadiusAndMassMustBePositiveAndFinite(float value)
    {
        using var lab = new PhysicsLab();
        var ball = lab.Ball(Vector3.Zero);
        var sphere = ball.GameObject.GetComponent<SphereCollider>()!;
        Assert.Throws<ArgumentException>(() => sphere.Radius = value);
        Assert.Throws<ArgumentException>(() => ball.Mass = value);
        // The lab's default radius and mass are still in place after both setters have thrown.
        Assert.Equal(0.04f, sphere.Radius);
        Assert.Equal(0.0027f, ball.Mass);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(1.5f)]
    [InlineData(float.NaN)]
    public void RestitutionOutsideZeroToOneIsRejected(float value)
    {
        using var lab = new PhysicsLab();
        var ball = lab.Ball(Vector3.Zero);
        // NaN is among the cases because it compares false with both limits, so a plain "below 0
        // or above 1" test would let it through.
        Assert.Throws<ArgumentException>(() => ball.Restitution = value);
    }

    public static TheoryData<Vector3> BadVectors => new()
    {
        new Vector3(float.NaN, 0f, 0f), new Vector3(0f, float.PositiveInfinity, 0f), new Vector3(0f, 0f, float.NegativeInfinity),
    };

    [Theory]
    [MemberData(nameof(BadVectors))]
    public void NonFiniteVelocitiesNeverEnterTheWorld(Vector3 bad)
    {
        using var lab = new PhysicsLab();
        // Capturing starts before the bad calls, so that their log lines can be counted at the
        // end.
        var capture = lab.Host.Logger.Capture();
        var ball = lab.Ball(new Vector3(0f, 2f, 0f));
        ball.UseGravity = false;
        ball.Velocity = new Vector3(1f, 0f, 0f);
        lab.Step();

        ball.Velocity = bad;
        ball.AngularVelocity = bad;
        ball.AddImpulse(bad);
        ball.AddVelocityChange(bad);
        ball.AddVelocityChangeAtPoint(bad, ball.Position);
        // Here the change is finite and only the point is bad. It must be refused too, since the
        // point feeds into the spin.
        ball.AddVelocityChangeAtPoint(Vector3.UnitX, bad);
        lab.Step();

        // The earlier good velocity is kept, neither zeroed nor altered. Gravity is off, so the
        // step itself changes nothing.
        Assert.Equal(new Vector3(1f, 0f, 0f), ball.Velocity);
        Assert.Equal(Vector3.Zero, ball.AngularVelocity);
        Assert.True(Vectors.IsFinite(ball.Position));
        // One line for each of the six refused calls above.
        Assert.Equal(6, capture.Lines.Count(l => l.Level == LogLevel.Error && l.Message.StartsWith("Refused a non-finite", StringComparison.Ordinal)));
    }

    [Fact]
    public void BadRaysFindNothing()
    {
        using var lab = new PhysicsLab();
        lab.Box("Box", new Vector3(0f, 0f, 2f), Vector3.One);
        // The box's near face is at z = 1.5, in the path of a proper ray. The last call proves
        // this and shows that an infinite length is allowed, unlike a negative one.
        Assert.False(lab.World.Raycast(Vector3.Zero, Vector3.Zero, 10f, ~0, true, out _));
        Assert.False(lab.World.Raycast(Vector3.Zero, new Vector3(float.NaN, 0f, 1f), 10f, ~0, true, out _));
        Assert.False(lab.World.Raycast(Vector3.Zero, Vector3.UnitZ, -1f, ~0, true, out _));
        Assert.True(lab.World.Raycast(Vector3.Zero, Vector3.UnitZ, float.PositiveInfinity, ~0, true, out _));
    }

    private static class Vectors
    {
        public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    }
}
