using System.Collections;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;

namespace TableTennis.Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Events = new();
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

        private IEnumerator Body()
        {
            Events.Add("routine-begin");
            yield return Wait.Seconds(0.05f);
            Events.Add("routine-end");
        }
    }

    [Fact]
    public void OneFrameRunsPhysicsThenFrameThenRoutinesThenLate()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Recorder? rec = null;
        host.RegisterScene("S", s => rec = s.CreateObject("o").AddComponent<Recorder>());
        host.LoadSceneNow("S");
        host.RunFrame(0.02f);
        Assert.Equal(new[] { "created", "activated", "started", "physics", "frame", "late" }, rec!.Events);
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
        host.RunFrames(100);
        Assert.DoesNotContain("routine-end", rec!.Events);
        host.Clock.TimeScale = 1f;
        host.RunFrames(5);
        Assert.Contains("routine-end", rec.Events);

        rec.Events.Clear();
        rec.StartRoutine(Again(rec));
        rec.GameObject.SetActive(false);
        host.RunFrames(20);
        Assert.Equal(new[] { "x", "deactivated" }, rec.Events);

        static IEnumerator Again(Recorder r)
        {
            r.Events.Add("x");
            yield return Wait.Seconds(0.02f);
            r.Events.Add("never");
        }
    }
}
