using System.Numerics;
using TableTennis.Engine.Physics;

namespace TableTennis.Engine.Tests.Physics;

/// <summary>A ray that reports every hit gives them nearest first, whatever order the colliders were made in.</summary>
public class PhysicsWorldRaycastAllTests
{
    // Four thin walls across the z axis, at these depths; their faces are 0.1 either side of the centre.
    private static readonly float[] Depths = { 1f, 2.5f, 4f, 7f };

    [Theory]
    [InlineData(new[] { 3, 2, 1, 0 }, false)] // the farthest made first
    [InlineData(new[] { 3, 2, 1, 0 }, true)]
    [InlineData(new[] { 1, 3, 0, 2 }, false)]
    [InlineData(new[] { 2, 0, 3, 1 }, true)]
    public void HitsComeNearestFirstWithTheirPointsOnTheFacesMet(int[] creationOrder, bool backwards)
    {
        using var lab = new PhysicsLab();
        foreach (int i in creationOrder)
        {
            lab.Box($"Wall{i}", new Vector3(0f, 0f, Depths[i]), new Vector3(2f, 2f, 0.2f), trigger: i == 2);
        }
        Vector3 origin = backwards ? new Vector3(0.3f, -0.2f, 9f) : new Vector3(0.3f, -0.2f, -1f);
        Vector3 direction = backwards ? -Vector3.UnitZ : Vector3.UnitZ;

        var hits = new List<RaycastHit>();
        lab.World.RaycastAll(origin, direction * 2f, 20f, ~0, true, hits);

        var expected = Enumerable.Range(0, Depths.Length).OrderBy(i => MathF.Abs(Depths[i] - origin.Z)).ToArray();
        Assert.Equal(expected.Select(i => $"Wall{i}"), hits.Select(h => h.Object.Name));
        for (int k = 0; k < hits.Count; k++)
        {
            var hit = hits[k];
            float face = Depths[expected[k]] - 0.1f * direction.Z;
            Assert.Equal(MathF.Abs(face - origin.Z), hit.Distance, 4);
            Assert.True(Vector3.Distance(new Vector3(origin.X, origin.Y, face), hit.Point) < 1e-4f, $"hit {k} at {hit.Point}, face at z {face}");
            Assert.Equal(-direction.Z, hit.Normal.Z, 4);
        }

        // The nearest-only cast agrees with the first of them.
        Assert.True(lab.World.Raycast(origin, direction, 20f, ~0, true, out var first));
        Assert.Equal(hits[0].Object.Name, first.Object.Name);
        Assert.Equal(hits[0].Point, first.Point);
        // Without triggers the trigger wall drops out and the order stays.
        lab.World.RaycastAll(origin, direction, 20f, ~0, false, hits);
        Assert.Equal(expected.Where(i => i != 2).Select(i => $"Wall{i}"), hits.Select(h => h.Object.Name));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASlantedSlabWhoseBoundsBeginFirstStillComesAfterTheNearerWalls(bool slabFirst)
    {
        using var lab = new PhysicsLab();
        void Slab()
        {
            // Tilted across the ray: met at z = 6, though its bounds reach back to z = 1.
            var slab = lab.Box("Slab", new Vector3(0f, 0f, 6f), new Vector3(4f, 0.1f, 12f));
            slab.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
        }
        if (slabFirst) Slab();
        lab.Box("Near", new Vector3(0f, 0f, 2f), new Vector3(0.5f, 0.5f, 0.2f));
        lab.Box("Middle", new Vector3(0f, 0f, 4f), new Vector3(0.5f, 0.5f, 0.2f));
        if (!slabFirst) Slab();

        var hits = new List<RaycastHit>();
        lab.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f, ~0, true, hits);

        Assert.Equal(new[] { "Near", "Middle", "Slab" }, hits.Select(h => h.Object.Name));
        float slabDistance = 6f - 0.05f * MathF.Sqrt(2f);
        Assert.Equal(new[] { 1.9f, 3.9f, slabDistance }, hits.Select(h => h.Distance), new FloatNear(1e-3f));
        Assert.All(hits, h => Assert.True(Vector3.Distance(h.Point, new Vector3(0f, 0f, h.Distance)) < 1e-4f, $"{h.Object.Name} at {h.Point}"));
    }

    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;
        public int GetHashCode(float obj) => 0;
    }
}
