/*
 * Checks that with CollectBetweenScenes set, loading a scene runs a full garbage collection and
 * frees the previous scene's objects. A weak reference to a component's buffer shows whether it
 * survived.
 */
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;

namespace TableTennis.Engine.Tests.Core;

/// <summary>What one scene leaves behind is collected before the next is built, where the host is told to (the window).</summary>
public class SceneMemoryTests
{
    private sealed class Holder : Component
    {
        /// <summary>
        /// At 256 KB the array lands on the large object heap, which only a full collection
        /// reclaims.
        /// </summary>
        public byte[] Stuff = new byte[256 * 1024];
    }

    /// <summary>
    /// Hands back only a weak reference: a strong local in the test itself could keep the buffer
    /// alive through the collection.
    /// </summary>
    private static WeakReference BuildAndReplace(HeadlessHost host)
    {
        host.LoadSceneNow("A");
        var holder = host.ActiveScene!.Find("holder")!.GetComponent<Holder>()!;
        var gone = new WeakReference(holder.Stuff);
        host.RunFrames(2);
        return gone;
    }

    [Fact]
    public void ReplacingASceneCollectsWhatItLeftBeforeTheNextIsBuilt()
    {
        using var host = new HeadlessHost(new HostOptions { CollectBetweenScenes = true });
        host.RegisterScene("A", s => s.CreateObject("holder").AddComponent<Holder>());
        host.RegisterScene("B", s => s.CreateObject("other"));
        var gone = BuildAndReplace(host);
        int before = GC.CollectionCount(GC.MaxGeneration);

        host.LoadSceneNow("B");

        Assert.True(GC.CollectionCount(GC.MaxGeneration) > before, "no full collection between the scenes");
        Assert.False(gone.IsAlive, "the first scene's objects outlived the change");
    }
}
