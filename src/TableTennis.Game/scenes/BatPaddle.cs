using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Maths;
using TableTennis.Engine.Rendering;
using TableTennis.Game.Content;
using static TableTennis.Game.Scenes.MatchLayout;

namespace TableTennis.Game.Scenes;

/// <summary>
/// The look of a bat: a round blade of pale wood with a rubber on each face and a wooden handle, at the
/// blade size the bat's volume was made for. Looks only; the bat object keeps its body and volume.
/// </summary>
public static class BatPaddle
{
    public const float HandleLength = 0.38f;
    public const float HandleWidth = 0.1f;
    public const float HandleDepth = 0.075f;
    public static readonly Rgba WoodColor = Rgba.FromHex(0xD8B27E);
    public static readonly Rgba RubberRed = Rgba.FromHex(0xC8202A);
    public static readonly Rgba RubberBlack = Rgba.FromHex(0x1C1C1E);

    /// <summary>The player's handle points to the lower right, as a right-hander's forehand seen from behind.</summary>
    public const float PlayerHandleDegrees = 20f;

    /// <summary>The AI faces the player: its right hand is on the player's left.</summary>
    public const float AIHandleDegrees = 150f;

    /// <summary>
    /// How much higher than a bat's origin its blade is drawn so that the rim clears the table top when the
    /// bat waits at <paramref name="batHeight"/>: nothing while the bat waits high enough, else just enough
    /// (the bat's volume is much taller than the blade, so the look stays inside it).
    /// </summary>
    public static float BladeLift(float batHeight) => MathF.Max(0f, TableTop + BladeDiameter / 2f + 0.02f - batHeight);

    /// <summary>
    /// Builds the blade as the bat's next child (the game shows and hides the bat through the first child's
    /// renderer: the rubber facing the player's camera). <paramref name="handleDegrees"/> is the handle's
    /// direction in the blade's plane, seen from behind the bat: 0 along +x, positive turning downwards
    /// from +x, 180 along −x. <paramref name="lift"/> raises the blade's centre above the bat's origin.
    /// </summary>
    public static SceneObject Build(Scene scene, SceneObject bat, string name, Rgba face, Rgba back, float handleDegrees, float lift = 0f)
    {
        var blade = scene.CreateObject(name + "Blade", bat);
        blade.Transform.LocalPosition = new Vector3(0f, lift, 0f);
        // A cylinder stands along y; turned a quarter about x its face looks along the bat's forward axis,
        // so the blade's local −y faces the player's side and its local +z points down.
        blade.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);

        float core = BladeThickness * 0.4f, rubber = (BladeThickness - core) / 2f;
        // The rubbers stop a little short of the rim, leaving a thin ring of wood that outlines the blade.
        float rubberDiameter = BladeDiameter * 0.955f;
        var front = blade.AddComponent<MeshRenderer>();
        front.Shape = MeshShape.Cylinder;
        front.Size = new Vector3(rubberDiameter, rubber, rubberDiameter);
        front.Offset = new Vector3(0f, -(core + rubber) / 2f, 0f);
        front.Color = face;
        front.CastsBlobShadow = true;

        var parts = blade.AddComponent<PaddleParts>();
        parts.face = front;
        parts.Add(Renderer(blade, MeshShape.Cylinder, new Vector3(rubberDiameter, rubber, rubberDiameter), new Vector3(0f, (core + rubber) / 2f, 0f), back));
        parts.Add(Renderer(blade, MeshShape.Cylinder, new Vector3(BladeDiameter, core, BladeDiameter), Vector3.Zero, WoodColor));

        // The handle lies in the blade's plane; its flat side faces the same way as the rubbers.
        float a = handleDegrees * MathF.PI / 180f;
        var along = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        var handle = scene.CreateObject(name + "Handle", blade);
        float reach = BladeDiameter / 2f - 0.05f + HandleLength / 2f;
        handle.Transform.LocalPosition = along * reach;
        handle.Transform.LocalRotation = Rotations.Euler(90f, 90f - handleDegrees, 0f);
        var grip = Renderer(handle, MeshShape.Cylinder, new Vector3(HandleWidth, HandleLength, HandleDepth), Vector3.Zero, Rgba.White);
        grip.Texture = SceneryPictures.Wood;
        parts.Add(grip);
        // A flared end and a dark band where the blade's throat meets the grip.
        parts.Add(Renderer(handle, MeshShape.Cylinder, new Vector3(HandleWidth * 1.18f, 0.035f, HandleDepth * 1.12f), new Vector3(0f, HandleLength / 2f, 0f), Rgba.FromHex(0xB98A55)));
        parts.Add(Renderer(handle, MeshShape.Cylinder, new Vector3(HandleWidth * 1.04f, 0.05f, HandleDepth * 1.04f), new Vector3(0f, -HandleLength / 2f + 0.07f, 0f), face.Scale(0.8f)));
        return blade;
    }

    private static MeshRenderer Renderer(SceneObject owner, MeshShape shape, Vector3 size, Vector3 offset, Rgba color)
    {
        var m = owner.AddComponent<MeshRenderer>();
        m.Shape = shape;
        m.Size = size;
        m.Offset = offset;
        m.Color = color;
        return m;
    }
}

/// <summary>
/// Keeps the rest of a bat's look shown or hidden with its face: the game switches only the face's renderer.
/// </summary>
public sealed class PaddleParts : Component
{
    private readonly List<MeshRenderer> _parts = new();

    /// <summary>The renderer the game switches; the others follow it.</summary>
    public MeshRenderer? face;

    public void Add(MeshRenderer part) => _parts.Add(part);

    public override void OnLateFrame()
    {
        if (face is null) return;
        bool shown = face.Enabled;
        for (int i = 0; i < _parts.Count; i++) _parts[i].Enabled = shown;
    }
}
