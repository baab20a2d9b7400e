/*
 * Checks how a RigidBody answers to velocity, impulses, sleep, the kinematic flag and changes to
 * its Transform. Each test builds its own PhysicsLab, places bodies, advances the world with
 * lab.Step and reads the pose and velocity back. A step lasts 0.02 seconds, which the expected
 * distances rely on. Many tests switch gravity off so that the velocity they set is the only cause
 * of movement.
 */
using System.Numerics;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Physics;

namespace TableTennis.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void KinematicBodyIsNeverMovedByPhysicsButPushesNothingThrough()
    {
        using var lab = new PhysicsLab();
        var wall = lab.Scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 1f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.1f);
        var wallBody = wall.AddComponent<RigidBody>();
        wallBody.IsKinematic = true;
        var ball = lab.Ball(new Vector3(0f, 1f, 0f), restitution: 0.9f);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0f, 0f, 6f);

        // The ball starts 0.95 from the wall's near face and covers 0.12 per step, so 30 steps
        // leave time to hit and return. A restitution of 0.9 would give about -5.4, and the check
        // below asks for less than -4.
        lab.Step(30);

        Assert.Equal(new Vector3(0f, 1f, 1f), wall.Transform.Position);
        Assert.True(ball.Velocity.Z < -4f, $"ball bounced back: {ball.Velocity}");
        Assert.True(ball.Position.Z < 1f);
    }

    [Fact]
    public void WithoutGravityABodyKeepsItsVelocity()
    {
        using var lab = new PhysicsLab();
        var ball = lab.Ball(new Vector3(0f, 2f, 0f));
        ball.UseGravity = false;
        ball.Velocity = new Vector3(1f, 0.5f, 0f);
        // Fifty steps make one second, so the distance travelled equals the velocity: 1 along x,
        // and y rises from 2 to 2.5.
        lab.Step(50);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), ball.Velocity);
        Assert.Equal(1f, ball.Position.X, 3);
        Assert.Equal(2.5f, ball.Position.Y, 3);
    }

    [Fact]
    public void SleepingBodyStaysUntilWokenOrPushed()
    {
        using var lab = new PhysicsLab();
        var ball = lab.Ball(new Vector3(0f, 2f, 0f));
        lab.Step();
        ball.Sleep();
        Assert.True(ball.IsSleeping);
        Vector3 held = ball.Position;
        // Gravity is on, so a body that was awake would fall visibly in these 20 steps.
        lab.Step(20);
        Assert.Equal(held, ball.Position);

        ball.WakeUp();
        lab.Step(5);
        Assert.False(ball.IsSleeping);
        Assert.True(ball.Position.Y < held.Y);

        ball.Sleep();
        // No WakeUp here: the push itself must wake the body.
        ball.AddVelocityChange(new Vector3(0f, 3f, 0f));
        lab.Step(2);
        Assert.False(ball.IsSleeping);
        Assert.True(ball.Position.Y > held.Y - 0.1f);
    }

    [Theory]
    [InlineData(0.0027f)]
    [InlineData(1f)]
    [InlineData(5f)]
    public void PushesChangeTheVelocityByImpulseOverMassOrByTheChangeItself(float mass)
    {
        using var lab = new PhysicsLab();
        var ball = lab.Ball(new Vector3(0f, 2f, 0f), mass: mass);
        ball.UseGravity = false;
        lab.Step();

        // With a mass of 0.0027 this impulse gives about 3.70 along x, and with a mass of 5 only
        // 0.002. The velocity change further down must give the same result for each mass.
        ball.AddImpulse(new Vector3(0.01f, 0f, 0.02f));
        Assert.Equal(0.01f / mass, ball.Velocity.X, 4);
        Assert.Equal(0.02f / mass, ball.Velocity.Z, 4);

        ball.Velocity = Vector3.Zero;
        ball.AddVelocityChange(new Vector3(1f, 2f, 3f));
        Assert.Equal(new Vector3(1f, 2f, 3f), ball.Velocity);
    }

    [Fact]
    public void VelocityChangeAtAPointMovesTheCentreAndSpinsTheBall()
    {
        using var lab = new PhysicsLab();
        var ball = lab.Ball(new Vector3(0f, 2f, 0f));
        ball.UseGravity = false;
        lab.Step();

        ball.AddVelocityChangeAtPoint(new Vector3(0f, 0f, 1f), ball.Position + new Vector3(0f, 0.04f, 0f));
        Assert.Equal(1f, ball.Velocity.Z, 4);
        // Pushed forward at its top, the ball spins forward about +x: (0, r, 0) × (0, 0, dv) = (r·dv, 0, 0).
        Assert.True(ball.AngularVelocity.X > 1f, $"spin {ball.AngularVelocity}");
        Assert.Equal(0f, ball.AngularVelocity.Y, 4);

        ball.AngularVelocity = Vector3.Zero;
        // Pushed through its centre the ball has no lever arm, so it gains speed but no spin. The
        // spin is reset first to keep the earlier push out of the result.
        ball.AddVelocityChangeAtPoint(new Vector3(0f, 0f, 1f), ball.Position);
        Assert.Equal(Vector3.Zero, ball.AngularVelocity);
    }

    [Fact]
    public void TransformMovedByGameCodeTeleportsTheBodyAndDynamicBodiesWriteTheirPoseBack()
    {
        using var lab = new PhysicsLab();
        var ball = lab.Ball(new Vector3(0f, 2f, 0f));
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0f, 0f, 1f);
        lab.Step(10);
        // Ten steps at speed 1 cover 0.2, read from the Transform to show that the body's pose was
        // written back.
        Assert.Equal(0.2f, ball.Transform.Position.Z, 4);

        ball.Transform.Position = new Vector3(3f, 1f, 0f);
        lab.Step();
        Assert.Equal(3f, ball.Position.X, 4);
        // The step starts from the new place at z = 0 and adds 1 × 0.02. The move changes the
        // position but keeps the velocity.
        Assert.Equal(0.02f, ball.Position.Z, 4);
        Assert.Equal(new Vector3(0f, 0f, 1f), ball.Velocity);

        // A ray cast sees a collider moved by game code before any step has run.
        var wall = lab.Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(1f, 1f, 0.2f));
        lab.Step();
        wall.Transform.Position = new Vector3(0f, 0f, 8f);
        Assert.True(lab.World.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, ~0, false, out var hit));
        // The near face is half the depth of 0.2 in front of the centre: 8 - 0.1 = 7.9. The old
        // place would have given 4.9.
        Assert.Equal(7.9f, hit.Distance, 3);
    }
}
