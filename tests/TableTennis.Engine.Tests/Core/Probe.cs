/*
 * Gives tests a component and a renderer that write what happens to them into a list, so a test
 * can compare the order of events across objects. A test hands the same list to several probes and
 * tells them apart by Label. The optional callbacks let it act from inside a hook.
 */
using System.Collections;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Physics;

namespace TableTennis.Engine.Tests.Core;

/// <summary>Writes every hook it receives, with its label, into a journal shared by a test.</summary>
internal sealed class Probe : Component
{
    public List<string> Journal = new();
    public string Label = "";
    /// <summary>
    /// Tests that compare the exact journal of a frame turn this off, so physics steps add no
    /// entries.
    /// </summary>
    public bool RecordPhysics = true;
    public Action<Probe>? OnCreatedDo;
    public Action<Probe>? OnFrameDo;
    public Action<Probe>? OnDestroyedDo;

    /// <summary>
    /// With the label "menu" a hook writes "destroyed:menu"; with an empty label just "destroyed".
    /// </summary>
    private void Add(string what) => Journal.Add(Label.Length == 0 ? what : $"{what}:{Label}");

    public override void OnCreated()
    {
        // The entry is written before the callback runs, so anything the callback causes is
        // journalled after it.
        Add("created");
        OnCreatedDo?.Invoke(this);
    }

    public override void OnActivated() => Add("activated");
    public override void OnStarted() => Add("started");

    public override void OnPhysicsStep()
    {
        if (RecordPhysics) Add("physics");
    }

    public override void OnFrame()
    {
        Add("frame");
        OnFrameDo?.Invoke(this);
    }

    public override void OnLateFrame() => Add("late");
    public override void OnDeactivated() => Add("deactivated");

    public override void OnDestroyed()
    {
        Add("destroyed");
        OnDestroyedDo?.Invoke(this);
    }

    public override void OnTriggerEntered(Collider other) => Add("trigger");
    public override void OnCollisionStarted(Collision collision) => Add("collision");

    /// <summary>A routine that writes "tick" every frame.</summary>
    public IEnumerator Ticker()
    {
        // Never ends by itself; it runs until it is stopped or its owner goes.
        while (true)
        {
            Add("tick");
            yield return null;
        }
    }
}

/// <summary>Writes "draw" when the host draws.</summary>
internal sealed class JournalRenderer : IRenderer
{
    private readonly List<string> _journal;

    public JournalRenderer(List<string> journal) => _journal = journal;

    public void Draw(GameHost host) => _journal.Add("draw");

    public void Dispose() { }
}
