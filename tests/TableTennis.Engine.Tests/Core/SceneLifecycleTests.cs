/*
 * Checks how objects and components live and die with their scenes in a headless host: when hooks
 * run, when destroyed objects disappear, and what survives a load. Tests register scene builders,
 * load one and run frames, then look at searches, shared instances or a journal filled by Probe
 * components. LoadSceneNow takes effect at once, whereas results of LoadScene and the teardown
 * after Destroy are checked once a frame has run. SharedInstances answers for the current host, so
 * the host made or run last matters.
 */
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;

namespace TableTennis.Engine.Tests.Core;

public class SceneLifecycleTests
{
    private sealed class Manager : Component
    {
        /// <summary>
        /// Looks the instance up on each read, so it can move on to another live Manager once the
        /// earlier one is destroyed.
        /// </summary>
        public static Manager? Instance => SharedInstances.Get<Manager>();
    }

    /// <summary>
    /// Carries no behaviour; it exists to be found by GetComponent.
    /// </summary>
    private sealed class Other : Component
    {
    }

    /// <summary>Reads, when created, what the rest of its scene or template looks like.</summary>
    private sealed class LooksAround : Component
    {
        public bool SawSiblingComponent;
        public bool SawLaterObject;
        public bool SawChild;

        public override void OnCreated()
        {
            // The builders add these things after this component, so the flags can be true only if
            // the hook waits until building is finished.
            SawSiblingComponent = GetComponent<Other>() is not null;
            SawLaterObject = Host.Find("built-last") is not null;
            SawChild = Transform.Find("child") is not null;
        }
    }

    /// <summary>
    /// "Menu" holds a Manager with a tag and a probe, "Match" only a plain object, so going from
    /// one to the other shows what is left behind. Without a journal the probe writes to its own
    /// list. The caller must dispose the host.
    /// </summary>
    private static HeadlessHost TwoScenes(List<string>? journal = null)
    {
        var host = new HeadlessHost();
        host.RegisterScene("Menu", s =>
        {
            var o = s.CreateObject("menu-manager");
            o.Tag = "Boss";
            o.AddComponent<Manager>();
            var p = o.AddComponent<Probe>();
            p.Label = "menu";
            p.RecordPhysics = false;
            if (journal is not null) p.Journal = journal;
        });
        host.RegisterScene("Match", s => s.CreateObject("table"));
        return host;
    }

    [Fact]
    public void AnUnloadedSceneLeavesNothingReachable()
    {
        var journal = new List<string>();
        using var host = TwoScenes(journal);
        host.LoadSceneNow("Menu");
        // This reference is kept across the load, so the old component can still be asked whether
        // it is alive after searches have lost it.
        var first = Manager.Instance;
        Assert.NotNull(first);
        Assert.Same(first, SharedInstances.Peek<Manager>());

        host.LoadScene("Match");
        host.RunFrame(host.FrameTime);

        Assert.Equal("Match", host.ActiveScene!.Name);
        Assert.Null(SharedInstances.Peek<Manager>());
        Assert.Null(Manager.Instance);
        Assert.Null(host.Find("menu-manager"));
        Assert.Null(host.FindWithTag("Boss"));
        Assert.Null(host.FindComponent<Manager>());
        Assert.True(first!.GameObject.IsDestroyed);
        Assert.False(first.IsAlive);
        Assert.Contains("destroyed:menu", journal);

        // Loading the first scene again gives a fresh instance, never the old one.
        host.LoadScene("Menu");
        host.RunFrame(host.FrameTime);
        Assert.NotNull(Manager.Instance);
        Assert.NotSame(first, Manager.Instance);
    }

    [Fact]
    public void AnAccessorWhoseInstanceWasDestroyedFindsTheLiveOne()
    {
        using var host = new HeadlessHost();
        host.RegisterScene("S", s =>
        {
            s.CreateObject("one").AddComponent<Manager>();
            s.CreateObject("two").AddComponent<Manager>();
        });
        host.LoadSceneNow("S");
        var one = Manager.Instance!;
        // Both managers are active; the one created first is found.
        Assert.Equal("one", one.Name);

        host.Destroy(one.GameObject);
        Assert.Equal("two", Manager.Instance!.Name); // at once, not only after the frame
        host.RunFrame(host.FrameTime);
        Assert.Equal("two", Manager.Instance!.Name);

        // Clears the remembered instance so that the next read has to search, and the only manager
        // left is inactive by then.
        SharedInstances.Set<Manager>(null);
        host.Find("two")!.SetActive(false);
        Assert.Null(Manager.Instance); // only active objects are found
    }

    [Fact]
    public void EachHostHasItsOwnInstances()
    {
        using var a = TwoScenes();
        a.LoadSceneNow("Menu");
        var fromA = Manager.Instance;
        using var b = TwoScenes();
        Assert.Null(SharedInstances.Peek<Manager>()); // b is current and has loaded nothing
        b.LoadSceneNow("Menu");
        Assert.NotSame(fromA, Manager.Instance);
        // Running a frame makes this host current again, so the static accessor returns its
        // manager and not the one in b.
        a.RunFrame(a.FrameTime);
        Assert.Same(fromA, Manager.Instance);
    }

    [Fact]
    public void TheCreatedHookRunsOnceTheWholeSceneIsBuilt()
    {
        using var host = new HeadlessHost();
        LooksAround? looker = null;
        host.RegisterScene("S", s =>
        {
            var o = s.CreateObject("first");
            looker = o.AddComponent<LooksAround>();
            o.AddComponent<Other>();
            // Child, sibling component and last object are all added after the looker, so its hook
            // would miss them if it ran during AddComponent.
            s.CreateObject("child", o);
            s.CreateObject("built-last");
        });
        host.LoadSceneNow("S");
        Assert.True(looker!.SawSiblingComponent);
        Assert.True(looker.SawChild);
        Assert.True(looker.SawLaterObject);
    }

    [Fact]
    public void ATemplateBuildsAFreshObjectEachTimeAndCreatesItOnceComplete()
    {
        using var host = new HeadlessHost();
        host.RegisterScene("S", s => s.CreateObject("holder"));
        host.LoadSceneNow("S");
        int builds = 0;
        var ballTemplate = new ObjectTemplate("Ball", s =>
        {
            // Counts runs of the builder: two instantiations must give two builds, not one build
            // that is shared or copied.
            builds++;
            var o = s.CreateObject("Ball");
            o.Tag = "Ball";
            o.AddComponent<LooksAround>();
            o.AddComponent<Other>();
            s.CreateObject("child", o);
            return o;
        });

        var a = host.ActiveScene!.Instantiate(ballTemplate);
        var holder = host.Find("holder")!;
        // Passing a parent places the new object under it; the first instance was made without
        // one.
        var b = host.ActiveScene.Instantiate(ballTemplate, holder);

        Assert.Equal(2, builds);
        Assert.NotSame(a, b);
        Assert.NotSame(a.GetComponent<LooksAround>(), b.GetComponent<LooksAround>());
        Assert.True(a.GetComponent<LooksAround>()!.SawSiblingComponent);
        Assert.True(a.GetComponent<LooksAround>()!.SawChild);
        Assert.Same(holder.Transform, b.Transform.Parent);
        Assert.True(b.GetComponent<LooksAround>()!.SawChild);
        // Still one child after the second build, so that build attached its child to its own
        // object.
        Assert.Equal(1, a.Transform.ChildCount);
    }

    [Fact]
    public void ADestroyedObjectIsGoneFromSearchesAtOnceAndTornDownAtTheEndOfTheFrame()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        host.RegisterScene("S", s =>
        {
            var parent = s.CreateObject("parent");
            parent.Tag = "T";
            var pp = parent.AddComponent<Probe>();
            pp.Journal = journal;
            pp.Label = "parent";
            pp.RecordPhysics = false;
            var child = s.CreateObject("child", parent);
            var cp = child.AddComponent<Probe>();
            cp.Journal = journal;
            cp.Label = "child";
            cp.RecordPhysics = false;
            // The killer is created last, so its frame hook runs after those of parent and child.
            // It keeps its own journal, so its entries do not mix with theirs.
            var killer = s.CreateObject("killer").AddComponent<Probe>();
            killer.RecordPhysics = false;
            killer.OnFrameDo = k =>
            {
                // Acts on the second frame only; on a later one the search would return null, as
                // the parent is gone.
                if (k.Host.Clock.FrameCount == 2) k.Host.Destroy(k.Host.Find("parent")!);
            };
        });
        host.LoadSceneNow("S");
        host.RunFrame(host.FrameTime);
        // Taken while the object can still be found; the check on the scene's object list below
        // needs the reference.
        var parentObj = host.Find("parent")!;
        journal.Clear();

        host.RunFrame(host.FrameTime);

        // Destroyed in the killer's frame hook, which runs after the parent's and child's: their late hooks are skipped.
        Assert.Equal(new[] { "frame:parent", "frame:child", "deactivated:parent", "destroyed:parent", "deactivated:child", "destroyed:child" }.Order(), journal.Order());
        Assert.True(journal.IndexOf("destroyed:parent") > journal.IndexOf("frame:child"));
        Assert.DoesNotContain("late:parent", journal);
        Assert.Null(host.Find("parent"));
        Assert.Null(host.Find("child"));
        Assert.Null(host.FindWithTag("T"));
        Assert.DoesNotContain(parentObj, host.ActiveScene!.Objects);
        journal.Clear();
        host.RunFrames(3);
        Assert.Empty(journal);
    }

    [Fact]
    public void DestroyBeforeTheFrameEndsKeepsTheObjectInItsSceneUntilThen()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.RegisterScene("S", s =>
        {
            var p = s.CreateObject("o").AddComponent<Probe>();
            p.Journal = journal;
        });
        host.LoadSceneNow("S");
        var obj = host.ActiveScene!.FindIncludingInactive("o")!;
        host.Destroy(obj);
        Assert.True(obj.IsDestroyed);
        // The object is marked destroyed at once but stays in the scene's list, and its destroyed
        // hook waits for the frame to run.
        Assert.Contains(obj, host.ActiveScene.Objects);
        Assert.DoesNotContain("destroyed", journal);
        host.RunFrame(host.FrameTime);
        Assert.DoesNotContain(obj, host.ActiveScene.Objects);
        Assert.Equal(1, journal.Count(e => e == "destroyed"));
        // An object destroyed before the frame gets no frame hook in it, only its teardown.
        Assert.DoesNotContain("frame", journal);
    }

    [Fact]
    public void APersistentObjectKeepsRunningAcrossLoads()
    {
        var journal = new List<string>();
        using var host = TwoScenes();
        host.LoadSceneNow("Menu");
        var keeper = host.ActiveScene!.CreateObject("keeper");
        var probe = keeper.AddComponent<Probe>();
        // Added to a scene already loaded, the probe gets its list only now; the journal is
        // cleared before the part that is compared.
        probe.Journal = journal;
        probe.RecordPhysics = false;
        host.MarkPersistent(keeper);
        probe.StartRoutine(probe.Ticker());
        host.Tweens.MoveTo(keeper, new Vector3(10f, 0f, 0f), 1f);
        host.RunFrame(host.FrameTime);

        for (int trip = 0; trip < 3; trip++)
        {
            // Loads Match, Menu and Match in turn, so the keeper lives through three unloads.
            host.LoadScene(trip % 2 == 0 ? "Match" : "Menu");
            host.RunFrame(host.FrameTime);
        }
        journal.Clear();
        float x = keeper.Transform.Position.X;
        host.RunFrame(host.FrameTime);

        Assert.False(keeper.IsDestroyed);
        Assert.Same(host.Persistent, keeper.Scene);
        Assert.Same(keeper, host.Find("keeper"));
        // One frame's worth of entries: the routine ticks after the frame hook and before the late
        // hook, and one tick shows that the loads did not duplicate it.
        Assert.Equal(new[] { "frame", "tick", "late" }, journal);
        Assert.True(keeper.Transform.Position.X > x, "its tween still runs");
    }

    [Fact]
    public void AnObjectMarkedPersistentWhileItsSceneIsBuiltIsStillCreated()
    {
        var journal = new List<string>();
        using var host = TwoScenes();
        host.RegisterScene("WithKeeper", s =>
        {
            var o = s.CreateObject("keeper");
            var p = o.AddComponent<Probe>();
            p.Journal = journal;
            p.RecordPhysics = false;
            // The object leaves the scene while that scene is still being built, before its hooks
            // have run; they must still run, and once only.
            s.Host.MarkPersistent(o);
        });
        host.LoadSceneNow("WithKeeper");
        host.RunFrame(host.FrameTime);
        Assert.Equal(new[] { "created", "activated", "started", "frame", "late" }, journal);
        host.LoadScene("Match");
        host.RunFrame(host.FrameTime);
        Assert.NotNull(host.Find("keeper"));
    }

    [Fact]
    public void ObjectsMadeWhileASceneUnloadsGoWithIt()
    {
        var journal = new List<string>();
        using var host = TwoScenes();
        host.RegisterScene("Messy", s =>
        {
            var p = s.CreateObject("dies-noisily").AddComponent<Probe>();
            p.RecordPhysics = false;
            p.OnDestroyedDo = d =>
            {
                // Creates an object from inside the unload itself, at a point where the scene's
                // own objects are already being destroyed.
                var debris = d.Host.ActiveScene!.CreateObject("debris").AddComponent<Probe>();
                debris.Journal = journal;
                debris.Label = "debris";
            };
        });
        host.LoadSceneNow("Messy");
        host.LoadScene("Match");
        host.RunFrame(host.FrameTime);
        // Drops whatever the debris wrote during the load; what counts is that it gets no frame
        // afterwards.
        journal.Clear();
        host.RunFrames(3);
        Assert.Null(host.Find("debris"));
        Assert.DoesNotContain("frame:debris", journal);
    }

    [Fact]
    public void DisposingTheHostTearsDownPersistentObjectsToo()
    {
        var journal = new List<string>();
        // No using here, because disposing the host is the step under test and must come before
        // the checks.
        var host = TwoScenes(journal);
        host.LoadSceneNow("Menu");
        // Moved out of its scene, the object can be reached only if Dispose tears down persistent
        // objects as well.
        host.MarkPersistent(host.Find("menu-manager")!);
        host.RunFrame(host.FrameTime);
        host.Dispose();
        Assert.Contains("destroyed:menu", journal);
        Assert.Null(GameHost.CurrentOrNull);
    }

    [Fact]
    public void AnInactiveObjectIsCreatedWhenFirstActivated()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        host.RegisterScene("S", s =>
        {
            var o = s.CreateObject("screen");
            var p = o.AddComponent<Probe>();
            p.Journal = journal;
            p.RecordPhysics = false;
            // Switched off while the scene is being built, so even the created hook is held back
            // until the first activation.
            o.SetActive(false);
        });
        host.LoadSceneNow("S");
        host.RunFrames(2);
        Assert.Empty(journal);
        Assert.Null(host.Find("screen"));
        host.ActiveScene!.FindIncludingInactive("screen")!.SetActive(true);
        host.RunFrame(host.FrameTime);
        host.ActiveScene.FindIncludingInactive("screen")!.SetActive(false);
        host.ActiveScene.FindIncludingInactive("screen")!.SetActive(true);
        // The second activation repeats only "activated"; "created" and "started" belong to the
        // first one.
        Assert.Equal(new[] { "created", "activated", "started", "frame", "late", "deactivated", "activated" }, journal);
    }
}
