using System.Numerics;
using TableTennis.Engine.Audio;
using TableTennis.Engine.Core;
using TableTennis.Engine.Maths;
using TableTennis.Engine.Physics;
using TableTennis.Engine.Rendering;
using TableTennis.Game.Arcade;
using TableTennis.Game.Content;
using TableTennis.Game.Match;
using static TableTennis.Game.Scenes.MatchLayout;

namespace TableTennis.Game.Scenes;

/// <summary>
/// The ball machine at the far end of the table (a stand, a body with its hopper of balls and a muzzle)
/// and the accuracy zones on the far half. Every number is set from the table's own in <see cref="MatchLayout"/>.
/// </summary>
public static class BallMachineScene
{
    // The machine fires at 9-11 units/s, lifted 20° above the line to the player's bat. Level with the
    // bat, the slow shots fall into the net and the fast ones past the near end; from above the far end
    // the line to the bat points down and the lift makes up for it, so where a shot comes down depends
    // less on where the bat stands. The higher the muzzle, the steeper a shot comes down and the higher it
    // bounces: from 1.4 over the table it rises to some 1.8, past the bat's reach, within a unit of the
    // bounce. 1.2 over the table and 0.6 behind it still puts every speed on the player's half but for the
    // fast shots at a bat on the side line by the net (217 of 225 over the table in the lab report), a
    // still bat where the ball passes returns as many, and a shot aimed at a bat waiting half a unit
    // inside the near end mostly comes down in front of it; lower, the corners are lost to the net and the
    // near end.
    public const float MuzzleAboveTable = 1.2f;
    public const float MuzzleBehindTable = 0.6f;
    public static Vector3 MuzzlePosition => new(0f, TableTop + MuzzleAboveTable, TableFarZ + MuzzleBehindTable);

    /// <summary>
    /// The aimed shots bounce this far in front of the bat, whatever their speed. Lifted by the firing
    /// angles and aimed at the bat itself, the fast ones came down behind a bat waiting at home and a still
    /// bat there was called for a volley; here the ball bounces clear of the front of the bat's volume
    /// (a fifth of a unit in front of the blade) and comes up into it at about the blade's height.
    /// </summary>
    public const float BounceAheadOfBat = 0.6f;

    /// <summary>
    /// The aimed bounce comes no nearer the net than this: a ball sent to bounce just behind the net from
    /// the machine's height comes down too steeply to clear it.
    /// </summary>
    public const float LatestBounceZ = NetZ - 0.45f;

    /// <summary>
    /// The firing angles. The shots travel towards −z, where a positive x angle lifts a direction (for
    /// +z a negative one would), so the 20° lift is +20 here.
    /// </summary>
    public static readonly Vector3 FiringAngles = new(20f, 0f, 0f);

    /// <summary>
    /// The muzzle's rotation: its right axis reversed, the random mode's base direction, points at the bat's
    /// home, so the swept shots come down where the aimed ones do when the bat waits there.
    /// </summary>
    public static Quaternion MuzzleRotation
    {
        get
        {
            Vector3 right = Vector3.Normalize(MuzzlePosition - PlayerBatHome);
            Vector3 axis = Vector3.Cross(Vector3.UnitX, right);
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitX, right), -1f, 1f));
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
        }
    }

    // ---- Accuracy zones -------------------------------------------------------------------------------
    // Six targets on the far half, three across and two deep, with a gap between them and the lines.
    public const int ZonesAcross = 3;
    public const int ZonesDeep = 2;
    public const float ZoneGap = 0.3f;
    /// <summary>A zone's trigger rises this far above the table: a return passes it as it comes down to bounce.</summary>
    public const float ZoneHeight = 0.25f;
    public static readonly Rgba ZoneColor = new(255, 214, 40, 215);

    private static readonly Rgba BodyColor = Rgba.FromHex(0x30353F);
    private static readonly Rgba TrimColor = Rgba.FromHex(0xE0A020);
    private static readonly Rgba HopperColor = new(210, 230, 255, 170);

    /// <summary>The machine object named "PingPongMachine" with its muzzle and looks.</summary>
    public static PingPongMachineTests BuildMachine(Scene scene, SceneObject zones)
    {
        var machine = scene.CreateObject(Tags.PingPongMachineName);
        Vector3 muzzleAt = MuzzlePosition;
        machine.Transform.Position = new Vector3(muzzleAt.X, FloorY, muzzleAt.Z + 0.35f);

        // Looks only: no colliders, the balls never meet the machine. The body sits just under the muzzle
        // and the hopper low behind it: higher up they would leave the top of the player's view.
        float bodyY = muzzleAt.Y - FloorY - 0.12f;
        Part(scene, machine, "Foot", new Vector3(0f, 0.03f, 0f), new Vector3(0.9f, 0.06f, 0.9f), MeshShape.Cylinder, BodyColor);
        Part(scene, machine, "Stand", new Vector3(0f, bodyY / 2f, 0f), new Vector3(0.14f, bodyY, 0.14f), MeshShape.Cylinder, BodyColor);
        Part(scene, machine, "Body", new Vector3(0f, bodyY, 0f), new Vector3(0.8f, 0.4f, 0.6f), MeshShape.Box, BodyColor);
        Part(scene, machine, "Trim", new Vector3(0f, bodyY - 0.15f, -0.01f), new Vector3(0.82f, 0.06f, 0.6f), MeshShape.Box, TrimColor);
        Part(scene, machine, "Hopper", new Vector3(0f, bodyY + 0.16f, 0.3f), new Vector3(0.5f, 0.3f, 0.4f), MeshShape.Sphere, HopperColor);
        for (int i = 0; i < 5; i++)
        {
            float a = i * 1.2566f;
            Part(scene, machine, "HopperBall", new Vector3(0.1f * MathF.Cos(a), bodyY + 0.14f + 0.02f * i, 0.3f + 0.08f * MathF.Sin(a)), new Vector3(BallRadius * 2f), MeshShape.Sphere, BallColor);
        }

        // The barrel points at the player, its mouth at the muzzle.
        var barrel = scene.CreateObject("Barrel", machine);
        barrel.Transform.LocalPosition = new Vector3(0f, muzzleAt.Y - FloorY, -0.35f - 0.1f);
        barrel.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        var barrelMesh = barrel.AddComponent<MeshRenderer>();
        barrelMesh.Shape = MeshShape.Cylinder;
        barrelMesh.Size = new Vector3(0.22f, 0.3f, 0.22f);
        barrelMesh.Color = TrimColor;
        var mouth = scene.CreateObject("Mouth", barrel);
        mouth.Transform.LocalPosition = new Vector3(0f, -0.151f, 0f);
        var mouthMesh = mouth.AddComponent<MeshRenderer>();
        mouthMesh.Shape = MeshShape.Cylinder;
        mouthMesh.Size = new Vector3(0.14f, 0.01f, 0.14f);
        mouthMesh.Color = Rgba.FromHex(0x101010);
        mouthMesh.Unlit = true;

        var muzzle = scene.CreateObject("Muzzle");
        muzzle.Transform.Position = muzzleAt;
        muzzle.Transform.Rotation = MuzzleRotation;

        var gun = machine.AddComponent<PingPongMachineTests>();
        gun.orign = muzzle;
        gun.firingAngleVec = FiringAngles;
        gun.bounceAhead = BounceAheadOfBat;
        gun.latestBounceZ = LatestBounceZ;
        gun.bounceContactY = TableTop + BallRadius;
        var follow = machine.AddComponent<MachineAimFollowsZones>();
        follow.zones = zones;
        return gun;
    }

    /// <summary>The zones' root with its manager and sound, hidden until the control panel shows it.</summary>
    public static SceneObject BuildZones(Scene scene)
    {
        var root = scene.CreateObject("AccuracyZones");
        var zoneSound = root.AddComponent<AudioSource>();
        zoneSound.Clip = MatchSounds.Shared.Applause;
        // The clip is made as loud as the hardest contact; the match's applause sounds a typical one's level.
        zoneSound.Volume = ContactLoudness.Gain(0f);
        root.AddComponent<AccuracyZoneManager>();

        float width = (TableWidth - (ZonesAcross + 1) * ZoneGap) / ZonesAcross;
        float halfLength = TableFarZ - NetZ;
        float depth = (halfLength - (ZonesDeep + 1) * ZoneGap) / ZonesDeep;
        for (int row = 0; row < ZonesDeep; row++)
        {
            for (int col = 0; col < ZonesAcross; col++)
            {
                float x = -TableWidth / 2f + ZoneGap + width / 2f + col * (width + ZoneGap);
                float z = NetZ + ZoneGap + depth / 2f + row * (depth + ZoneGap);
                var zone = scene.CreateObject("AccuracyZone_" + (row * ZonesAcross + col), root);
                zone.Transform.Position = new Vector3(x, TableTop + ZoneHeight / 2f, z);
                var box = zone.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(width, ZoneHeight, depth);
                var mesh = zone.AddComponent<MeshRenderer>();
                // A flat tile on the table: the trigger above it is invisible.
                mesh.Shape = MeshShape.Box;
                mesh.Size = new Vector3(width, 0.01f, depth);
                mesh.Offset = new Vector3(0f, -ZoneHeight / 2f + 0.006f, 0f);
                mesh.Color = ZoneColor;
                mesh.Unlit = true;
                zone.AddComponent<AccuracyZoneSensor>();
            }
        }
        root.SetActive(false);
        return root;
    }

    private static void Part(Scene scene, SceneObject parent, string name, Vector3 local, Vector3 size, MeshShape shape, Rgba color)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = local;
        var mesh = o.AddComponent<MeshRenderer>();
        mesh.Shape = shape;
        mesh.Size = size;
        mesh.Color = color;
    }
}
