/*
 * Casts rays along z through two solid boxes and a trigger standing in a row, and checks that the
 * layer mask, the trigger flag and the maximum length each decide which boxes are reported.
 */
using System.Numerics;
using TableTennis.Engine.Physics;

namespace TableTennis.Engine.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void FirstHitAndAllHitsHonourMaskAndTriggers()
    {
        using var lab = new PhysicsLab();
        lab.Box("Near", new Vector3(0f, 0f, 2f), new Vector3(1f, 1f, 0.2f), layer: "Table");
        lab.Box("Zone", new Vector3(0f, 0f, 4f), new Vector3(1f, 1f, 0.2f), layer: "Table", trigger: true);
        lab.Box("Far", new Vector3(0f, 0f, 6f), new Vector3(1f, 1f, 0.2f), layer: "Ground");
        int table = lab.Host.Layers.Mask("Table");
        int all = lab.Host.Layers.Mask("Table", "Ground");

        Assert.True(lab.World.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, all, false, out var hit));
        Assert.Equal("Near", hit.Object.Name);
        // The ray meets the near face, not the centre: 2 less half the 0.2 thickness is 1.9.
        Assert.Equal(1.9f, hit.Distance, 4);
        Assert.Equal(new Vector3(0f, 0f, 1.9f), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 4);

        // Starting at z = 3 leaves Near behind the ray, so the trigger flag alone decides between
        // Zone and Far.
        Assert.True(lab.World.Raycast(new Vector3(0f, 0f, 3f), Vector3.UnitZ, 10f, all, true, out hit));
        Assert.Equal("Zone", hit.Object.Name);
        Assert.True(lab.World.Raycast(new Vector3(0f, 0f, 3f), Vector3.UnitZ, 10f, all, false, out hit));
        Assert.Equal("Far", hit.Object.Name);
        Assert.False(lab.World.Raycast(new Vector3(0f, 0f, 3f), Vector3.UnitZ, 10f, table, false, out _));
        Assert.False(lab.World.Raycast(Vector3.Zero, Vector3.UnitZ, 1.5f, all, false, out _));

        var hits = new List<RaycastHit>();
        // The direction has length 3, yet distances are in world units: from z = 10 to Far's face
        // at 6.1 is 3.9.
        lab.World.RaycastAll(new Vector3(0f, 0f, 10f), -Vector3.UnitZ * 3f, 20f, all, true, hits);
        Assert.Equal(new[] { "Far", "Zone", "Near" }, hits.Select(h => h.Object.Name));
        Assert.Equal(new[] { 3.9f, 5.9f, 7.9f }, hits.Select(h => MathF.Round(h.Distance, 3)));
    }
}
