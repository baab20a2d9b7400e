using TableTennis.Engine.Core;
using TableTennis.Engine.Physics;
using TableTennis.Engine.Rendering;
using TableTennis.Game.Match;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Arcade;

/// <summary>One accuracy zone: a target area with a mesh and a trigger volume; a ball through the lit zone scores.</summary>
public sealed class AccuracyZoneSensor : Component
{
    public static readonly Rgba HitColor = new(0, 255, 0, 255);

    /// <summary>The colour of the zone's material when it was set up.</summary>
    public Rgba initColor;

    private MeshRenderer? _mesh;

    /// <summary>Records the material's colour, then hides the zone.</summary>
    public void Init()
    {
        _mesh = GetComponent<MeshRenderer>();
        if (_mesh is not null) initColor = _mesh.Color;
        Hide();
    }

    public void Show()
    {
        GameObject.SetActive(true);
        if (_mesh is not null) _mesh.Color = initColor;
    }

    public void Hide() => GameObject.SetActive(false);

    public Rgba CurrentColor => _mesh?.Color ?? initColor;

    public override void OnTriggerEntered(Collider other)
    {
        if (other.GameObject.Tag != Tags.Ball) return;
        var root = RootObject();
        var manager = root.GetComponent<AccuracyZoneManager>();
        if (manager is not null)
        {
            manager.ActiveZone = this;
            manager.GetRandomZone();
        }
        // Lit again by the draw, the zone stays green until it is next shown.
        if (_mesh is not null) _mesh.Color = HitColor;
        // A sound effect like the bat's and the table's: silent while the effects are switched off.
        if (SoundFlags.EffectsOn(Host.Store)) root.GetComponent<Engine.Audio.AudioSource>()?.Play();
        GameManager.Instance?.SetScore();
    }

    private SceneObject RootObject()
    {
        var t = Transform;
        while (t.Parent is not null) t = t.Parent;
        return t.Owner;
    }
}
