using System.Numerics;
using TableTennis.Engine.Core;

namespace TableTennis.Engine.Rendering;

/// <summary>
/// The light of a scene: one distant key light (a hall's ceiling lamps seen from afar), a sky-to-ground
/// ambient, and a fog that fades far objects into the background. The renderer uses the first active one;
/// without any it lights the scene with these defaults.
/// </summary>
public sealed class SceneLighting : Component
{
    /// <summary>Direction from the scene towards the light (it need not be normalised).</summary>
    public Vector3 TowardsLight { get; set; } = new(-0.55f, 1f, -0.4f);

    public Rgba LightColor { get; set; } = new(255, 248, 235);

    /// <summary>Key light strength; 1 is a bright hall.</summary>
    public float LightIntensity { get; set; } = 1.0f;

    /// <summary>Ambient light arriving from above (surfaces facing up).</summary>
    public Rgba SkyColor { get; set; } = new(150, 165, 190);

    /// <summary>Ambient light arriving from below (surfaces facing down).</summary>
    public Rgba GroundColor { get; set; } = new(70, 62, 58);

    public float AmbientIntensity { get; set; } = 0.38f;

    /// <summary>Shine of highlights, 0 for matt.</summary>
    public float Specular { get; set; } = 0.25f;

    /// <summary>Distance where the fog begins and where it hides everything; the fog takes the camera's clear colour.</summary>
    public float FogStart { get; set; } = 25f;
    public float FogEnd { get; set; } = 90f;
}
