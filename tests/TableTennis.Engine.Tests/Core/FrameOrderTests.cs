/*
 * Pins down the order in which a host runs the stages of a frame, and how many physics steps a
 * frame gets. Components write each hook call into a list, a headless host runs frames of a chosen
 * length, and the tests compare the list with the expected order. Recorder keeps its own list,
 * while FallingBall and the probes can share one journal, which puts calls from several objects in
 * a single sequence. Loading a scene already fires the created and activated hooks; started waits
 * for the first frame.
 */
using System.Collections;
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Physics;

namespace TableTennis.Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Must be set before the first frame, because OnStarted reads it once.
        /// </summary>
        public bool StartRoutineOnStart;

        public override void OnCreated() => Events.Add("created");
        public override void OnActivated() => Events.Add("activated");
        public override void OnStarted()
        {
            Events.Add("started");
            if (StartRoutineOnStart) StartRoutine(Body());
        }
        public override void OnPhysicsStep() => Events.Add("physics");
        public override void OnFrame() => Events.Add("frame");
        public override void OnLateFrame() => Events.Add("late");
        public override void OnDeactivated() => Events.Add("deactivated");
        public override void OnDestroyed() => Events.Add("destroyed");

        /// <summary>
        /// The wait divides the body in two: the first event comes as soon as the routine starts,
        /// the second only after 0.05 s of scaled time.
        /// </summary>
        private IEnumerator Body()
        {
            Events.Add("routine-begin");
            yield return Wait.Seconds(0.05f);
            Events.Add("routine-end");
        }
    }

    /// <summary>Records the body's vertical speed in its physics-step hook and in its reports, to show the world stepped between them.</summary>
    private sealed class FallingBall : Component
    {
        public List<string> Journal = new();
        public float? SpeedInHook;
        public float? SpeedInReport;

        public override void OnPhysicsStep()
        {
            Journal.Add("physics:ball");
            // Only the first step's speed is kept, since ??= ignores later calls. The hook runs
            // before the world moves, so this is still the launch speed.
            SpeedInHook ??= GetComponent<RigidBody>()!.Velocity.Y;
        }

        public override void OnCollisionStarted(Collision collision)
        {
            Journal.Add("collision:ball");
            SpeedInReport ??= GetComponent<RigidBody>()!.Velocity.Y;
        }

        public override void OnTriggerEntered(Collider other) => Journal.Add("trigger:ball");
    }

    [Fact]
    public void OneFrameRunsPhysicsThenFrameThenRoutinesThenLate()
    {
        // One physics step lasts 0.02 s, so this frame length gives exactly one physics call.
        using var host = new HeadlessHost(frameTime: 0.02f);
        Recorder? rec = null;
        host.RegisterScene("S", s => rec = s.CreateObject("o").AddComponent<Recorder>());
        host.LoadSceneNow("S");
        host.RunFrame(0.02f);
        Assert.Equal(new[] { "created", "activated", "started", "physics", "frame", "late" }, rec!.Events);
    }

    [Fact]
    public void AFrameRunsEveryStageInItsOrder()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost(frameTime: 0.04f); // two physics steps a frame
        // A headless host has no renderer of its own; this one puts the draw stage into the
        // journal.
        host.Renderer = new JournalRenderer(journal);
        FallingBall? ball = null;
        SceneObject? mover = null;
        host.RegisterScene("First", s =>
        {
            var floor = s.CreateObject("floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            // One unit thick and centred at -0.5, so the floor's top lies at height 0.
            floor.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);

            var zone = s.CreateObject("zone");
            zone.Transform.Position = new Vector3(0f, 0.5f, 0f);
            var trigger = zone.AddComponent<BoxCollider>();
            trigger.Size = Vector3.One;
            trigger.IsTrigger = true;

            // Falling fast, just above the floor and inside the zone: both reports come in the first step.
            var b = s.CreateObject("ball");
            // The ball's underside is at 0.12 - 0.1 = 0.02. At speed 3 it would fall 0.06 in one
            // 0.02 s step, so it meets the floor in the first step.
            b.Transform.Position = new Vector3(0f, 0.12f, 0f);
            b.AddComponent<SphereCollider>().Radius = 0.1f;
            var rb = b.AddComponent<RigidBody>();
            rb.Mass = 0.0027f;
            rb.Velocity = new Vector3(0f, -3f, 0f);
            ball = b.AddComponent<FallingBall>();
            ball.Journal = journal;

            var a = s.CreateObject("a").AddComponent<Probe>();
            a.Journal = journal;
            a.Label = "a";
            // Started at creation, so the routine is already waiting when the measured frame
            // begins and its tick falls between the frame and late hooks.
            a.OnCreatedDo = p => p.StartRoutine(p.Ticker());
            a.OnFrameDo = p =>
            {
                // The count is already 1 inside the first frame's hooks. Both requests below are
                // made in the middle of the frame but carried out after drawing, which the
                // expected list shows.
                if (p.Host.Clock.FrameCount != 1) return;
                p.Host.Destroy(p.Host.Find("victim")!);
                p.Host.LoadScene("Second");
            };
            var victim = s.CreateObject("victim").AddComponent<Probe>();
            victim.Journal = journal;
            victim.Label = "victim";
            // Keeps the victim's physics calls out of the journal, so each step shows just the
            // ball and a.
            victim.RecordPhysics = false;

            mover = s.CreateObject("mover");
        });
        host.RegisterScene("Second", s =>
        {
            var n = s.CreateObject("next").AddComponent<Probe>();
            n.Journal = journal;
            n.Label = "next";
        });
        host.LoadSceneNow("First");
        // The tween needs the mover, which exists only once the scene is loaded. Listening to
        // Changed then reveals the stage at which tweens move things.
        host.Tweens.MoveTo(mover!, new Vector3(1f, 0f, 0f), 1f);
        mover!.Transform.Changed += _ => journal.Add("tween");
        // Drops what loading the scene recorded, so that index 0 is the first event of the
        // measured frame.
        journal.Clear();

        host.RunFrame(host.FrameTime);

        // The first step's reports, in whichever order the world gives them, come between the two steps' hooks.
        var firstStepReports = journal.GetRange(4, 2);
        // Two started entries and two physics entries come first, so the reports sit at indexes 4
        // and 5. Sorting them makes the check independent of their order, and removing them leaves
        // a list with one fixed order.
        Assert.Equal(new[] { "collision:ball", "trigger:ball" }, firstStepReports.Order());
        journal.RemoveRange(4, 2);
        Assert.Equal(new[]
        {
            "started:a", "started:victim",
            "physics:ball", "physics:a",
            "physics:ball", "physics:a",
            // the victim is destroyed in a's frame hook: from then on it gets no hooks but its teardown
            "frame:a",
            "tick:a",
            "late:a",
            "tween",
            "draw",
            "deactivated:victim", "destroyed:victim",
            // the scene load: the old scene goes, then the new one is built
            "deactivated:a", "destroyed:a",
            "created:next", "activated:next",
        }, journal);
        // Exactly the launch speed: neither gravity nor the floor has acted before the first hook.
        Assert.Equal(-3f, ball!.SpeedInHook);
        Assert.True(ball.SpeedInReport > -1f, $"the floor stopped the ball in the world's step before the report, got {ball.SpeedInReport}");
        Assert.Equal("Second", host.ActiveScene!.Name);
    }

    /// <summary>
    /// Expected steps are frames x frame time x time scale / 0.02. For example, 60 frames of 1/60 s
    /// at half speed make 0.5 s, hence 25 steps. Frame hooks ignore the scale and run once per
    /// frame, even when time stands still.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 60, 50)]
    [InlineData(1f / 30f, 1f, 30, 50)]
    [InlineData(0.02f, 1f, 10, 10)]
    [InlineData(1f / 60f, 0.5f, 60, 25)]
    [InlineData(1f / 60f, 0f, 60, 0)]
    public void PhysicsStepsFollowScaledTime(float frameTime, float timeScale, int frames, int expectedSteps)
    {
        using var host = new HeadlessHost(frameTime: frameTime);
        Probe? p = null;
        host.RegisterScene("S", s => p = s.CreateObject("o").AddComponent<Probe>());
        host.LoadSceneNow("S");
        host.Clock.TimeScale = timeScale;
        host.RunFrames(frames);
        Assert.Equal(expectedSteps, p!.Journal.Count(e => e == "physics"));
        Assert.Equal(frames, p.Journal.Count(e => e == "frame"));
    }

    [Fact]
    public void ALongStallRunsAtMostTheCapOfPhysicsSteps()
    {
        using var host = new HeadlessHost();
        Probe? p = null;
        host.RegisterScene("S", s => p = s.CreateObject("o").AddComponent<Probe>());
        host.LoadSceneNow("S");
        host.RunFrame(2f);
        // Uncapped, 2 s would need 2 / 0.02 = 100 steps.
        Assert.Equal(GameHost.MaxPhysicsStepsPerFrame, p!.Journal.Count(e => e == "physics"));
        p.Journal.Clear();
        host.RunFrame(0.02f); // the dropped debt is not replayed later
        Assert.Equal(1, p.Journal.Count(e => e == "physics"));
    }

    [Fact]
    public void AComponentAddedDuringAFrameStartsBeforeItsFirstHook()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var journal = new List<string>();
        host.RegisterScene("S", s =>
        {
            var spawner = s.CreateObject("spawner").AddComponent<Probe>();
            spawner.RecordPhysics = false;
            // A list of its own keeps the spawner's hooks out of the journal under test.
            spawner.Journal = new List<string>();
            spawner.OnFrameDo = p =>
            {
                if (p.Host.Clock.FrameCount != 1) return;
                // The probe is passed in ready made so that its journal is in place before the
                // created hook fires. It joins after frame 1's physics stage, so started and the
                // later hooks all come in frame 2, with no late call in frame 1.
                p.Host.ActiveScene!.CreateObject("late-comer").AddComponent(new Probe { Journal = journal });
            };
        });
        host.LoadSceneNow("S");
        host.RunFrames(2);
        Assert.Equal(new[] { "created", "activated", "started", "physics", "frame", "late" }, journal);
    }

    [Fact]
    public void RoutineWaitsScaledTimeAndEndsWithDeactivation()
    {
        using var host = new HeadlessHost(frameTime: 0.01f);
        Recorder? rec = null;
        host.RegisterScene("S", s =>
        {
            rec = s.CreateObject("o").AddComponent<Recorder>();
            rec.StartRoutineOnStart = true;
        });
        host.LoadSceneNow("S");
        host.RunFrames(2);
        host.Clock.TimeScale = 0f;
        // At most 0.02 s of the 0.05 s wait has passed by now. A hundred frames at scale 0 add
        // nothing, though they would cover 1 s of unscaled time.
        host.RunFrames(100);
        Assert.DoesNotContain("routine-end", rec!.Events);
        host.Clock.TimeScale = 1f;
        // Five frames of 0.01 s cover the whole wait by themselves.
        host.RunFrames(5);
        Assert.Contains("routine-end", rec.Events);

        rec.Events.Clear();
        rec.StartRoutine(Again(rec));
        rec.GameObject.SetActive(false);
        host.RunFrames(20);
        // "x" comes before "deactivated" because StartRoutine runs the body up to its first yield
        // before returning. The 0.2 s that follow exceed the 0.02 s wait, so a surviving routine
        // would have added "never".
        Assert.Equal(new[] { "x", "deactivated" }, rec.Events);

        static IEnumerator Again(Recorder r)
        {
            r.Events.Add("x");
            yield return Wait.Seconds(0.02f);
            r.Events.Add("never");
        }
    }
}
