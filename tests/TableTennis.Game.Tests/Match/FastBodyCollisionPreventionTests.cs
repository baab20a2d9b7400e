/*
 * Puts a ball across several thin walls in one step and checks that the guard stops it at the
 * nearest. Rig builds the scene; the test then writes the previous and the new position itself and
 * calls Guard directly, so no physics step comes between. The expected stopping point is worked
 * out separately from the wall depths, and a step that crosses nothing must leave the ball
 * untouched.
 */
using System.Numerics;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Physics;
using TableTennis.Game.Match;

namespace TableTennis.Game.Tests.Match;

/// <summary>The tunnelling guard when one step would carry the ball across more than one surface.</summary>
public class FastBodyCollisionPreventionTests
{
    private const float Radius = 0.04f;

    /// <summary>A ball without gravity and thin walls across z at <paramref name="depths"/>, made in that order.</summary>
    private static (HeadlessHost Host, FastBodyCollisionPrevention Guard, RigidBody Body) Rig(float[] depths)
    {
        var host = MatchKit.NewHost();
        FastBodyCollisionPrevention guard = null!;
        RigidBody body = null!;
        host.RegisterScene("Guard", s =>
        {
            // The walls are made in the given order, so that a guard taking the first one made
            // instead of the nearest would fail.
            for (int i = 0; i < depths.Length; i++)
            {
                var wall = s.CreateObject($"Wall{i}");
                wall.Transform.Position = new Vector3(0f, 1f, depths[i]);
                var box = wall.AddComponent<BoxCollider>();
                box.Size = new Vector3(4f, 2f, 0.02f);
            }
            var ball = s.CreateObject("Ball");
            ball.Tag = Tags.Ball;
            ball.Transform.Position = new Vector3(0f, 1f, -3f);
            ball.AddComponent<SphereCollider>().Radius = Radius;
            body = ball.AddComponent<RigidBody>();
            body.UseGravity = false;
            guard = ball.AddComponent<FastBodyCollisionPrevention>();
        });
        host.LoadSceneNow("Guard");
        // Lets the components start, since the test later reads the guard's partialExtent.
        host.RunFrames(1);
        return (host, guard, body);
    }

    public static TheoryData<float[], float, float> Crossings => new()
    {
        // wall depths in the order made, step from z, to z
        { new[] { 0f, 0.2f }, -0.25f, 0.45f },
        { new[] { 0.2f, 0f }, -0.25f, 0.45f },
        { new[] { 0.3f, 0.1f, 0f }, -0.2f, 0.5f },
        { new[] { 0f, -0.2f }, 0.25f, -0.45f }, // the other way
        { new[] { 2f, -2f }, -0.25f, 0.45f },   // nothing on the way but the ball's own volume at its end
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void AStepAcrossWallsIsStoppedShortOfTheNearestOneAndOtherwiseLeftAlone(float[] depths, float fromZ, float toZ)
    {
        var (host, guard, body) = Rig(depths);
        using var _ = host;
        var from = new Vector3(0.1f, 1f, fromZ);
        var to = new Vector3(0.3f, 1.1f, toZ);
        guard.previousPosition = from;
        body.Position = to;

        guard.Guard();

        float dirZ = MathF.Sign(toZ - fromZ);
        // A wall is crossed when it lies ahead of the start and before the end; the sign lets one
        // test serve both directions. From -0.25 to 0.45 the walls at 0 and 0.2 both qualify,
        // while 2 lies beyond the end and -2 behind the start.
        var crossed = Enumerable.Range(0, depths.Length).Where(i => (depths[i] - fromZ) * dirZ > 0f && (depths[i] - toZ) * dirZ < 0f);
        if (!crossed.Any())
        {
            Assert.Equal(to, body.Position);
            return;
        }
        int nearest = crossed.OrderBy(i => (depths[i] - fromZ) * dirZ).First();
        Vector3 dir = Vector3.Normalize(to - from);
        // The near face is half the wall's 0.02 thickness towards the start: -0.01 for a wall at 0
        // met going forwards, 0.01 coming the other way.
        float face = depths[nearest] - 0.01f * dirZ;
        // As dir has length one, t is the distance along the slanted path to that face, and the
        // guard's partialExtent is then taken off along the path, not along z.
        float t = (face - from.Z) / dir.Z;
        Vector3 expected = from + dir * (t - guard.partialExtent);
        Assert.True(Vector3.Distance(expected, body.Position) < 1e-4f, $"stopped at {body.Position}, short of the nearest wall at {expected}");
    }
}
