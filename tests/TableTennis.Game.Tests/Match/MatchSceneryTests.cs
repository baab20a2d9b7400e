/*
 * Checks that the arena and the bats' decoration change only what is drawn. Some tests build the
 * scenery alone or load the whole match and inspect the objects' components; others work on the
 * generated pictures and the floor areas without a scene. The two helpers at the end walk an
 * object's children, so that handles and other nested parts are examined together with the blade.
 * The sizes expected come from MatchLayout, MatchScenery and BatPaddle, so a change of layout
 * moves the expectations along with it.
 */
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Physics;
using TableTennis.Engine.Rendering;
using TableTennis.Game.Bats;
using TableTennis.Game.Content;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;

namespace TableTennis.Game.Tests.Match;

/// <summary>The arena and the bats' looks: drawn only, never in the way of play, and every picture they use made to fit.</summary>
public class MatchSceneryTests
{
    [Fact]
    public void SceneryHoldsNoBodyOrColliderOnlyRenderersAndTheLight()
    {
        using var host = MatchKit.NewHost();
        // Registers the scenery as a scene of its own, so each object found below was made by the
        // scenery builder and not by the match.
        host.RegisterScene("Arena", MatchScenery.Build);
        host.LoadSceneNow("Arena");

        var objects = host.ActiveScene!.Objects;
        // Guards the loop below, which would pass without checking anything if the scene were
        // empty.
        Assert.True(objects.Count >= 8, $"only {objects.Count} scenery objects");
        foreach (var o in objects)
        {
            Assert.All(o.Components, c => Assert.True(c is MeshRenderer or SceneLighting, $"{o.Name} holds a {c.GetType().Name}"));
        }
        Assert.Single(objects, o => o.GetComponent<SceneLighting>() is not null);
    }

    [Fact]
    public void TheLooksAddNoColliderAndLeaveEveryVolumeAsBuilt()
    {
        using var host = MatchKit.NewHost();
        MatchKit.LoadMatch(host);
        host.RunFrames(1);

        // The colliders must keep the layout's sizes, because decoration that altered them would
        // change how the ball is hit.
        foreach (var (tag, box) in new[] { (Tags.Player, MatchLayout.PlayerBatBox), (Tags.AiBat, MatchLayout.AIBatBox) })
        {
            var bat = host.FindWithTag(tag)!;
            Assert.Equal(box, bat.GetComponent<BoxCollider>()!.Size);
            // The bat itself is not among its descendants, so its own collider does not trip the
            // checks below.
            var looks = Descendants(bat).ToList();
            Assert.True(looks.Count >= 2, $"{tag}'s bat has no handle");
            Assert.All(looks, o =>
            {
                Assert.Null(o.GetComponent<Collider>());
                Assert.Null(o.GetComponent<RigidBody>());
            });
        }
        // The scenery's only touches on play objects are how they are drawn: the net's picture, and the
        // plain floor hidden under the painted one; their volumes stay as they were built.
        var net = host.FindWithTag(Tags.Net)!;
        Assert.Equal(SceneryPictures.NetMesh, net.GetComponent<MeshRenderer>()!.Texture);
        Assert.Equal(net.GetComponent<MeshRenderer>()!.Size, net.GetComponent<BoxCollider>()!.Size);
        var floor = host.Find("Floor")!;
        Assert.False(floor.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(MatchLayout.FloorSize, floor.GetComponent<BoxCollider>()!.Size);
        Assert.True(floor.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void EveryTextureTheMatchDrawsIsRegistered()
    {
        using var host = MatchKit.NewHost();
        MatchKit.LoadMatch(host);
        host.RunFrames(1);

        var used = new HashSet<string>();
        var renderers = new List<MeshRenderer>();
        foreach (var o in host.ActiveScene!.Objects)
        {
            // One list serves all objects, so it is emptied before each is read.
            renderers.Clear();
            o.GetComponents(renderers);
            foreach (var r in renderers)
            {
                if (r.Texture is { } path) used.Add(path);
            }
        }
        // The two checks complement each other: each scenery picture must be used by some
        // renderer, and each texture in use, from the scenery or not, must be registered.
        Assert.Superset(new HashSet<string>(SceneryPictures.Paths), used);
        Assert.All(used, path => Assert.True(host.Pictures.Contains(path), $"{path} is not registered"));
    }

    public static TheoryData<string, float> PicturesAndTheirMeshes() => new()
    {
        // Path, and the width ÷ height of the face it is laid on (0: a tiling material with no fixed shape).
        { SceneryPictures.Floor, MatchScenery.PaintedFloorArea.Width / MatchScenery.PaintedFloorArea.Length },
        { SceneryPictures.BackBarrier, MatchScenery.BackBarrierLength / MatchScenery.BarrierHeight },
        { SceneryPictures.SideBarrier, MatchScenery.SideBarrierLength / MatchScenery.BarrierHeight },
        { SceneryPictures.Crowd, MatchScenery.StandWidth / MatchScenery.StandDepth },
        { SceneryPictures.Ribbon, MatchScenery.StandWidth / MatchScenery.RibbonHeight },
        { SceneryPictures.NetMesh, 0f },
        { SceneryPictures.Wood, 0f },
    };

    /// <summary>
    /// An aspect of 0 skips the check of shape. For the others the picture's width ÷ height is
    /// divided by that of the face and must stay within 3% of 1: a picture of 1024 by 256 on a face
    /// 4 long and 1 high gives exactly 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(PicturesAndTheirMeshes))]
    public void EachPictureFitsItsMeshAndIsOpaqueUnlessItIsTheNet(string path, float aspect)
    {
        var picture = SceneryPictures.Make(path, MatchScenery.Plan);

        Assert.InRange(picture.Width, 16, 4096);
        Assert.InRange(picture.Height, 16, 4096);
        // Words on a board would read stretched if the picture's shape differed from the face's.
        if (aspect > 0f) Assert.InRange(picture.Width / (float)picture.Height / aspect, 0.97f, 1.03f);
        // The net needs both see-through and solid pixels; the other pictures must be solid
        // throughout, or the scene behind would show through them.
        if (path == SceneryPictures.NetMesh)
        {
            // Cords and holes.
            Assert.Contains(picture.Pixels, p => p.A < 128);
            Assert.Contains(picture.Pixels, p => p.A == 255);
        }
        else
        {
            Assert.All(picture.Pixels, p => Assert.Equal(255, p.A));
            // More than 20 different colours rules out a picture that was left as a plain fill.
            Assert.True(picture.Pixels.Distinct().Count() > 20, $"{path} is nearly one colour");
        }
    }

    [Fact]
    public void FloorPictureLiesOnTheFloorTheWayThePlaneMapsIt()
    {
        var plan = MatchScenery.Plan;
        var floor = SceneryPictures.MakeFloor(plan);
        // The plane lays the picture's columns along +x and its rows along +z.
        Rgba At(float x, float z)
        {
            // Turns a place on the floor into a pixel by its share of the width and length: a
            // quarter of the way along x in a picture 1000 pixels wide is column 250. Points must
            // lie inside the painted area, since x at XMax would give a column one past the end of
            // the row.
            int px = (int)((x - plan.Floor.XMin) / plan.Floor.Width * floor.Width);
            int py = (int)((z - plan.Floor.ZMin) / plan.Floor.Length * floor.Height);
            return floor.Pixels[py * floor.Width + px];
        }

        var behindTable = At(0f, MatchLayout.TableFarZ + 3f);
        // The court is told by its red, which must lead green by more than 40; the surround is
        // told by being dark and no less blue than green.
        Assert.True(behindTable.R > behindTable.G + 40, $"court floor behind the table is {behindTable}");
        var outside = At(MatchScenery.CourtHalfWidth + 0.3f, MatchLayout.NetZ);
        Assert.True(outside.R < 80 && outside.B >= outside.G, $"floor outside the barriers is {outside}");
        var plain = SceneryPictures.SurroundFloorColor;
        Assert.True(plain.R < 80 && plain.B >= plain.G, $"the plain floor beyond the painted part is {plain}");
        // Shaded under the table compared with the open floor just beside it.
        float z = MatchLayout.TableNearZ + 1f;
        // Both points have the same depth, one on the table's centre line and one 1.6 units
        // outside its edge, so the difference in brightness comes from the shading alone.
        Assert.True(Brightness(At(0f, z)) < 0.8f * Brightness(At(MatchLayout.TableWidth / 2f + 1.6f, z)));
    }

    [Fact]
    public void ThePaintedFloorAndThePlainSurroundCoverTheWholeFloorOnceAndThePaintingReachesPastTheBarriers()
    {
        var pieces = MatchScenery.SurroundAreas.Append(MatchScenery.PaintedFloorArea).ToList();
        var all = MatchScenery.FloorArea;
        // Drawn twice, the floor costs a software renderer dearly; a gap would show the void.
        for (int i = 0; i < pieces.Count; i++)
        {
            var a = pieces[i];
            Assert.True(a.XMin >= all.XMin && a.XMax <= all.XMax && a.ZMin >= all.ZMin && a.ZMax <= all.ZMax, $"{a} lies outside the floor");
            for (int j = i + 1; j < pieces.Count; j++)
            {
                var b = pieces[j];
                // Two areas overlap only if they share a stretch on both axes. Pieces from 0 to 5
                // and from 5 to 9 give 5 - 5 = 0 on that axis, so neighbours that merely touch
                // pass, and the small margin absorbs rounding.
                float overlapX = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin), overlapZ = MathF.Min(a.ZMax, b.ZMax) - MathF.Max(a.ZMin, b.ZMin);
                Assert.False(overlapX > 1e-4f && overlapZ > 1e-4f, $"{a} and {b} overlap");
            }
        }
        // With all pieces inside the floor and none overlapping, equal total area means that no
        // gap is left.
        Assert.Equal(all.Width * all.Length, pieces.Sum(p => p.Width * p.Length), 2);
        var painted = MatchScenery.PaintedFloorArea;
        Assert.True(painted.XMax > MatchScenery.CourtHalfWidth + MatchScenery.BarrierThickness && painted.ZMax > MatchScenery.CourtFarZ + MatchScenery.BarrierThickness);

        using var host = MatchKit.NewHost();
        MatchKit.LoadMatch(host);
        // The areas above are plain numbers; this ties them to the scene, which must hold one
        // object for each surround piece.
        Assert.Equal(MatchScenery.SurroundAreas.Count, host.ActiveScene!.Objects.Count(o => o.Name == "ArenaSurround"));
    }

    [Fact]
    public void PlayerBatHidesWhollyWithItsFace()
    {
        using var host = MatchKit.NewHost();
        MatchKit.LoadMatch(host);
        host.RunFrames(1);
        var bat = host.FindWithTag(Tags.Player)!;
        var playerBat = bat.GetComponent<PlayerBat>()!;
        // The blade is the bat's first child, so the order in which the bat's parts are added
        // matters to this test.
        var blade = bat.Transform.GetChild(0).Owner;
        var renderers = Renderers(blade).ToList();
        Assert.True(renderers.Count >= 4, "the bat's look has too few parts");
        // The root's renderers come first in the helper's order, so the first entry is the
        // coloured face that the game itself shows and hides.
        Assert.Same(blade.GetComponent<MeshRenderer>(), renderers[0]);

        playerBat.ToggleBatVisibility(false);
        // The parts are read after a frame, which gives those that follow the face time to catch
        // up.
        host.RunFrames(1);
        Assert.All(renderers, r => Assert.False(r.Enabled));

        playerBat.ToggleBatVisibility(true);
        host.RunFrames(1);
        Assert.All(renderers, r => Assert.True(r.Enabled));
    }

    /// <summary>
    /// The two holders face each other across the table, so the player's right is towards +x and
    /// the AI's right towards -x; the sign lets one test serve both.
    /// </summary>
    [Theory]
    [InlineData(Tags.Player, 1f)]
    [InlineData(Tags.AiBat, -1f)]
    public void PaddleHangsItsHandleToTheHoldersRightAboveTheTable(string tag, float handleSide)
    {
        using var host = MatchKit.NewHost();
        MatchKit.LoadMatch(host);
        host.RunFrames(1);
        var bat = host.FindWithTag(tag)!;
        // Any lean or turn is removed first, so that the offsets below can be compared along the
        // world's axes.
        bat.Transform.Rotation = Quaternion.Identity;
        var blade = bat.Transform.GetChild(0).Owner;
        var handle = blade.Transform.GetChild(0);

        Vector3 centre = blade.Transform.Position;
        // The handle runs along its own Y axis, so half its length from the middle is its free
        // end.
        Vector3 end = handle.TransformPoint(new Vector3(0f, BatPaddle.HandleLength / 2f, 0f));
        Assert.True((end.X - centre.X) * handleSide > 0.3f, $"{tag}'s handle points to {end - centre}");
        Assert.True(end.Y < centre.Y, $"{tag}'s handle points upwards");
        // In the blade's plane: no further from the camera's side than the blade itself.
        Assert.Equal(centre.Z, end.Z, 3);
        // The flared end reaches a little more than half the handle's width below its axis.
        Assert.True(end.Y - 0.6f * BatPaddle.HandleWidth > MatchLayout.TableTop, $"{tag}'s handle end at {end.Y} sinks into the table");
        // The blade's lowest point is its centre less half the diameter, and it may touch the
        // table's surface but not go below it.
        Assert.True(centre.Y - MatchLayout.BladeDiameter / 2f >= MatchLayout.TableTop - 1e-3f, $"{tag}'s blade sinks into the table");

        // The face the game colours is the one towards the player's camera.
        var face = blade.GetComponent<MeshRenderer>()!;
        var all = new List<MeshRenderer>();
        blade.GetComponents(all);
        // The blade carries the face as its first renderer and the back as its second. Both
        // offsets are local, so they are turned into world points before their depths are
        // compared; the smaller Z is nearer to the player's camera.
        var back = all[1];
        Assert.True(blade.Transform.TransformPoint(face.Offset).Z < blade.Transform.TransformPoint(back.Offset).Z);
    }

    private static float Brightness(Rgba c) => (c.R + c.G + c.B) / 3f;

    /// <summary>
    /// Goes depth first and gives a parent before its children; the starting object is left out.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject o)
    {
        foreach (var child in o.Transform.Children)
        {
            yield return child.Owner;
            foreach (var d in Descendants(child.Owner)) yield return d;
        }
    }

    /// <summary>
    /// Adds the root in front of its descendants, so its own renderers lead the sequence, in
    /// component order.
    /// </summary>
    private static IEnumerable<MeshRenderer> Renderers(SceneObject root)
    {
        var list = new List<MeshRenderer>();
        foreach (var o in new[] { root }.Concat(Descendants(root)))
        {
            list.Clear();
            o.GetComponents(list);
            foreach (var r in list) yield return r;
        }
    }
}
