/*
 * Takes each component through creation, activation, start, per-frame hooks, deactivation and
 * destruction. Adding a component, waking a built tree, switching an object and reparenting it
 * share the same creation and activation steps, and _activated keeps activation and deactivation
 * paired. Creation puts a component on both _live, which the hook passes walk, and _toStart, which
 * RunPendingStarts drains ahead of physics steps and frame hooks. Objects marked for destruction
 * wait in _toDestroy until FlushDestroys tears them down. Compact then takes their components out
 * of _live, so the host calls it after the flush.
 */
namespace TableTennis.Engine.Core;

/// <summary>Keeps every live component in creation order and runs their hooks for the host.</summary>
internal sealed class Lifecycle
{
    private readonly GameHost _host;
    private readonly List<Component> _live = new();
    private readonly List<Component> _toStart = new();
    private readonly List<SceneObject> _toDestroy = new();
    private readonly HashSet<Component> _activated = new(ReferenceEqualityComparer.Instance);

    public Lifecycle(GameHost host) => _host = host;

    /// <summary>
    /// Still counts destroyed components until the next Compact.
    /// </summary>
    public int LiveComponentCount => _live.Count;

    public void OnComponentAdded(Component c)
    {
        var obj = c.GameObject;
        // On an object that is not awake or not active nothing runs yet; a later ActivateTree
        // creates the component.
        if (obj.Awake && obj.ActiveInHierarchy)
        {
            Create(c);
            if (c.IsActive) Activate(c);
        }
    }

    /// <summary>Marks a freshly built tree as part of the running scene and creates and activates what is active in it.</summary>
    public void Awaken(SceneObject root)
    {
        MarkAwake(root);
        ActivateTree(root);
    }

    private static void MarkAwake(SceneObject obj)
    {
        obj.Awake = true;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkAwake(children[i].Owner);
    }

    public void SetActive(SceneObject obj, bool active, ref bool flag)
    {
        var parent = obj.Transform.Parent;
        bool parentActive = parent is null || parent.Owner.ActiveInHierarchy;
        // Stored before the walk, because ActivateTree returns at once unless the object already
        // reads as active. Under an inactive parent only the flag changes, and the hooks wait for
        // that parent.
        flag = active;
        if (!parentActive || !obj.Awake) return;
        if (active) ActivateTree(obj);
        else DeactivateTree(obj);
    }

    public void OnParentChanged(SceneObject obj, bool wasActive)
    {
        if (!obj.Awake) return;
        bool now = obj.ActiveInHierarchy;
        if (now == wasActive) return;
        if (now) ActivateTree(obj);
        else DeactivateTree(obj);
    }

    private void ActivateTree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        // Creates the object's components before activating them, so OnActivated can rely on its
        // siblings' OnCreated having run. A component that is switched off is still created, just
        // not activated.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed) continue;
            if (!c.Created) Create(c);
        }
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsActive && !_activated.Contains(c)) Activate(c);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if (child.ActiveSelf) ActivateTree(child);
        }
    }

    private void DeactivateTree(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) Deactivate(comps[i]);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if (child.ActiveSelf) DeactivateTree(child);
        }
    }

    private void Create(Component c)
    {
        c.Created = true;
        _live.Add(c);
        _toStart.Add(c);
        c.OnCreated();
    }

    private void Activate(Component c)
    {
        // Recorded before the hook, so a hook that leads back into ActivateTree does not activate
        // the component twice.
        _activated.Add(c);
        c.OnActivated();
    }

    private void Deactivate(Component c)
    {
        // The removal is also the test: a component that was not activated gets no OnDeactivated.
        if (!_activated.Remove(c)) return;
        _host.Routines.StopAllOf(c);
        c.OnDeactivated();
    }

    public void RunPendingStarts()
    {
        if (_toStart.Count == 0) return;
        // Components that are still inactive slide to the front and stay queued. With A active, B
        // inactive and C active, A and C start, B moves to index 0, write ends at 1 and the last
        // two entries are removed. Count is read on each turn, so a component queued by OnStarted
        // is reached in the same pass.
        int write = 0;
        for (int i = 0; i < _toStart.Count; i++)
        {
            var c = _toStart[i];
            if (c.Destroyed || c.Started) continue;
            if (c.IsActive)
            {
                c.Started = true;
                c.OnStarted();
                continue;
            }
            _toStart[write++] = c;
        }
        // Starts may have queued new components behind the ones scanned; keep those too.
        int scanned = _toStart.Count;
        _toStart.RemoveRange(write, scanned - write);
    }

    public void PhysicsStep()
    {
        for (int i = 0; i < _live.Count; i++)
        {
            var c = _live[i];
            if (c.Started && c.IsActive) c.OnPhysicsStep();
        }
    }

    public void Frame()
    {
        for (int i = 0; i < _live.Count; i++)
        {
            var c = _live[i];
            // A component created by a hook during this pass joins the end of _live but is
            // skipped, as it has not started.
            if (c.Started && c.IsActive) c.OnFrame();
        }
    }

    public void LateFrame()
    {
        for (int i = 0; i < _live.Count; i++)
        {
            var c = _live[i];
            if (c.Started && c.IsActive) c.OnLateFrame();
        }
    }

    public void ApplicationPaused(bool paused)
    {
        for (int i = 0; i < _live.Count; i++)
        {
            var c = _live[i];
            // Started is not required here, so a component can hear of a pause before its
            // OnStarted.
            if (c.IsActive) c.OnApplicationPaused(paused);
        }
    }

    public void MarkForDestroy(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        MarkDestroyed(obj);
        // Only the top of the tree is queued; TearDown reaches the children.
        _toDestroy.Add(obj);
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].Owner);
    }

    public void DestroyNow(SceneObject obj)
    {
        MarkDestroyed(obj);
        TearDown(obj);
        obj.Transform.SetParentRaw(null);
        obj.Scene.Remove(obj);
    }

    public void DestroyComponent(Component c)
    {
        if (c.Destroyed) return;
        Deactivate(c);
        c.Destroyed = true;
        if (c.Created) c.OnDestroyed();
        c.GameObject.RemoveComponent(c);
    }

    public void FlushDestroys()
    {
        // Objects that destroy hooks mark during the loop are appended and torn down in this same
        // flush.
        for (int i = 0; i < _toDestroy.Count; i++)
        {
            var obj = _toDestroy[i];
            TearDown(obj);
            obj.Transform.SetParentRaw(null);
            obj.Scene.Remove(obj);
        }
        _toDestroy.Clear();
    }

    private void TearDown(SceneObject obj)
    {
        var children = obj.Transform.Children;
        // Children go first, last to first, so their hooks run before this object's own components
        // are destroyed.
        for (int i = children.Count - 1; i >= 0; i--) TearDown(children[i].Owner);
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed) continue;
            Deactivate(c);
            c.Destroyed = true;
            if (c.Created) c.OnDestroyed();
        }
        _host.Tweens.StopAllOf(obj);
    }

    /// <summary>Drops destroyed components from the frame lists; run once a frame, outside any iteration.</summary>
    public void Compact()
    {
        int write = 0;
        for (int i = 0; i < _live.Count; i++)
        {
            var c = _live[i];
            if (!c.Destroyed) _live[write++] = c;
        }
        if (write < _live.Count) _live.RemoveRange(write, _live.Count - write);
    }
}
