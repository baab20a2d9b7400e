using System.Numerics;
using TableTennis.Engine.Core;

namespace TableTennis.Engine.Rendering;

public enum MeshShape
{
    Box,
    Sphere,
    Cylinder,
    Plane,
}

/// <summary>Draws a generated mesh on its object's transform, lit, with a colour or a registered texture.</summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape { get; set; } = MeshShape.Box;

    /// <summary>Size of the mesh before the transform's scale: box edges; sphere and cylinder diameter in x and z, height in y; plane x by z.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Offset of the mesh's centre from the object's origin, in local axes.</summary>
    public Vector3 Offset { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Resource path of a texture registered with the host's pictures; null draws the plain colour.</summary>
    public string? Texture { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>Drawn without lighting (markings, glows).</summary>
    public bool Unlit { get; set; }

    /// <summary>Draws a soft round shadow on the ground plane below it.</summary>
    public bool CastsBlobShadow { get; set; }
}

/// <summary>A fading streak behind a moving object. Points are kept by the renderer while <see cref="Emitting"/>.</summary>
public sealed class TrailRenderer : Component
{
    private readonly Vector3[] _points = new Vector3[64];
    private readonly float[] _times = new float[64];
    private int _start;
    private int _count;

    /// <summary>Seconds a point stays on the trail.</summary>
    public float Duration { get; set; } = 0.25f;
    public float Width { get; set; } = 0.05f;
    public Rgba Color { get; set; } = new(255, 255, 255, 160);

    public bool Emitting { get; set; } = true;

    /// <summary>Drawn; a trail that is not keeps its points.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Ages the points in real time, so that the trail lives on while the game's clock stands still.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>The clock the points are aged by.</summary>
    public float Now => UnscaledTime ? Host.Clock.UnscaledTime : Host.Clock.Time;

    public int PointCount => _count;

    public Vector3 GetPoint(int i) => _points[(_start + i) % _points.Length];

    public float GetAge(int i, float now) => now - _times[(_start + i) % _times.Length];

    public void Clear()
    {
        _start = 0;
        _count = 0;
    }

    public override void OnLateFrame()
    {
        float now = Now;
        while (_count > 0 && now - _times[_start] > Duration)
        {
            _start = (_start + 1) % _points.Length;
            _count--;
        }
        if (!Emitting) return;
        if (_count == _points.Length)
        {
            _start = (_start + 1) % _points.Length;
            _count--;
        }
        int i = (_start + _count) % _points.Length;
        // Where the ball is drawn, so that the trail leads up to it between physics steps.
        _points[i] = DrawnPose.Position(Transform);
        _times[i] = now;
        _count++;
    }

    public override void OnDeactivated() => Clear();
}
