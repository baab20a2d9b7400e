/*
 * Checks when a trigger volume reports an entry: on first contact, after being switched off and
 * on, and when an entry is delivered by hand. Tests start from Scene, which places a still,
 * weightless ball one unit short of a cube-shaped bat trigger, then step the lab and count the
 * entries in a ContactLog. The logs are not cleared within a test, so each expected count includes
 * the earlier entries.
 */
using System.Numerics;
using TableTennis.Engine.Physics;

namespace TableTennis.Engine.Tests.Physics;

public class TriggerLifecycleTests
{
    /// <summary>
    /// The caller takes ownership of the lab and must dispose it, which the tests do through a
    /// using variable.
    /// </summary>
    private static (PhysicsLab Lab, BoxCollider Bat, ContactLog BatLog, RigidBody Ball) Scene()
    {
        var lab = new PhysicsLab();
        var bat = lab.Box("Bat", new Vector3(0f, 1f, 1f), new Vector3(0.3f, 0.3f, 0.3f), trigger: true);
        var batLog = bat.GameObject.AddComponent<ContactLog>();
        var ball = lab.Ball(new Vector3(0f, 1f, 0f));
        ball.UseGravity = false;
        return (lab, bat, batLog, ball);
    }

    [Fact]
    public void BallRestingInsideATriggerEntersOnceAndAgainAfterTheTriggerIsSwitchedBackOn()
    {
        var (lab, bat, batLog, ball) = Scene();
        using var owner = lab;
        ball.Position = new Vector3(0f, 1f, 1f);
        lab.Step(10);
        Assert.Single(batLog.Triggers);

        bat.Enabled = false;
        lab.Step(5);
        Assert.Single(batLog.Triggers);
        // The ball has not moved, yet switching the trigger back on counts as a new entry, while
        // switching it off added none.
        bat.Enabled = true;
        lab.Step(5);
        Assert.Equal(2, batLog.Triggers.Count);

        bat.GameObject.SetActive(false);
        lab.Step(5);
        bat.GameObject.SetActive(true);
        lab.Step(5);
        Assert.Equal(3, batLog.Triggers.Count);
    }

    [Fact]
    public void DisabledBallColliderOrInactiveTriggerTakesNoPart()
    {
        var (lab, bat, batLog, ball) = Scene();
        using var owner = lab;
        var ballCollider = ball.GameObject.GetComponent<SphereCollider>()!;
        ballCollider.Enabled = false;
        ball.Velocity = new Vector3(0f, 0f, 5f);
        lab.Step(25);
        Assert.Empty(batLog.Triggers);
        Assert.False(lab.World.Raycast(new Vector3(0f, 1f, 3f), Vector3.UnitZ, 10f, ~0, true, out _), "no ray hits a disabled collider");

        ballCollider.Enabled = true;
        bat.GameObject.SetActive(false);
        // Only the position is reset. The ball keeps its speed of 5, so it flies through the bat's
        // place again, this time with the bat inactive.
        ball.Position = new Vector3(0f, 1f, 0f);
        lab.Step(25);
        Assert.Empty(batLog.Triggers);
    }

    [Fact]
    public void EntryDeliveredByHandReachesBothObjectsOnceAndObjectsWithoutHandlersIgnoreIt()
    {
        var (lab, bat, batLog, ball) = Scene();
        using var owner = lab;
        var ballCollider = ball.GameObject.GetComponent<SphereCollider>()!;
        var ballLog = ball.GameObject.AddComponent<ContactLog>();

        lab.World.DeliverTriggerEntry(bat, ballCollider);
        Assert.Single(batLog.Triggers);
        Assert.Equal("Ball", batLog.Triggers[0].Other);
        Assert.Single(ballLog.Triggers);
        Assert.Equal("Bat", ballLog.Triggers[0].Other);

        // A plain volume without any handler: nothing happens, nothing breaks.
        var zone = lab.Box("Zone", new Vector3(5f, 5f, 5f), Vector3.One, trigger: true);
        // The zone is far from the ball, so delivery by hand needs no overlap. The ball's log
        // still grows from 1 to 2.
        lab.World.DeliverTriggerEntry(zone, ballCollider);
        Assert.Equal(2, ballLog.Triggers.Count);
    }

    [Fact]
    public void EntryTheWorldAlreadyReportedIsNotDeliveredAgainByHand()
    {
        var (lab, bat, batLog, ball) = Scene();
        using var owner = lab;
        var ballCollider = ball.GameObject.GetComponent<SphereCollider>()!;
        // A fast ball crosses the bat within one step; the guard's ray would deliver the same entry next step.
        ball.Velocity = new Vector3(0f, 0f, 40f);
        Assert.True(lab.Host.RunUntil(() => batLog.Triggers.Count > 0, 5));
        Assert.True(ball.Position.Z > 1.15f, "crossed within one step");
        Assert.Single(batLog.Triggers);
        lab.World.DeliverTriggerEntry(bat, ballCollider);
        Assert.Single(batLog.Triggers);

        // Once the pair has been apart for a step, a delivery by hand counts again.
        lab.Step(3);
        // The ball has flown on well past the bat, so the pair no longer counts as already
        // reported and the total rises to 2.
        lab.World.DeliverTriggerEntry(bat, ballCollider);
        Assert.Equal(2, batLog.Triggers.Count);
    }
}
