using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;

namespace TableTennis.Game.Match;

/// <summary>
/// A look-alike of a scene object for the replay: it takes on the real object's look (the colours and
/// pictures of its renderers, in the same order, as the shop may have changed them), and while it shows,
/// the real object's renderers are switched off; they are switched back as they were when it goes. The
/// real object itself is never moved, so nothing that watches it during the replay sees anything happen.
/// </summary>
public sealed class ReplayStandIn
{
    private readonly SceneObject _self;
    private readonly List<MeshRenderer> _own = new();
    // Room for a bat's renderers from the start: the first replay makes nothing either.
    private readonly List<MeshRenderer> _real = new(16);
    private readonly List<bool> _realWasOn = new(16);

    public ReplayStandIn(SceneObject self)
    {
        _self = self;
        Collect(self.Transform, _own);
        self.SetActive(false);
    }

    public Transform Transform => _self.Transform;

    public bool Showing => _self.ActiveSelf;

    /// <summary>Shows the look-alike in place of <paramref name="real"/> (none: only the look-alike shows).</summary>
    public void Show(SceneObject? real)
    {
        _real.Clear();
        _realWasOn.Clear();
        if (real is not null) Collect(real.Transform, _real);
        for (int i = 0; i < _real.Count; i++)
        {
            var r = _real[i];
            _realWasOn.Add(r.Enabled);
            if (i < _own.Count)
            {
                var o = _own[i];
                o.Color = r.Color;
                o.Texture = r.Texture;
            }
            r.Enabled = false;
        }
        for (int i = 0; i < _own.Count; i++) _own[i].Enabled = true;
        _self.SetActive(true);
    }

    /// <summary>Shows or hides the look-alike's renderers (a ball out of play), the real object staying hidden.</summary>
    public void SetVisible(bool visible)
    {
        for (int i = 0; i < _own.Count; i++)
        {
            if (_own[i].Enabled != visible) _own[i].Enabled = visible;
        }
    }

    /// <summary>Hides the look-alike and gives the real object its renderers back as they were.</summary>
    public void Hide()
    {
        for (int i = 0; i < _real.Count; i++) _real[i].Enabled = _realWasOn[i];
        _real.Clear();
        _realWasOn.Clear();
        _self.SetActive(false);
    }

    private static void Collect(Transform t, List<MeshRenderer> into)
    {
        t.Owner.GetComponents(into);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }
}
