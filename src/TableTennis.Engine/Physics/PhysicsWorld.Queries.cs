using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace TableTennis.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.RayCastFilterPost _rayAllPost = null!;
    private int _rayMask;
    private bool _rayTriggers;
    private Vector3 _rayOrigin;
    private Vector3 _rayDirection;
    private List<RaycastHit>? _rayResults;

    private void InitQueries()
    {
        _rayPre = proxy => proxy is IColliderShape s && Accepts(s.Collider);
        _rayAllPost = result =>
        {
            if (result.Entity is IColliderShape s)
            {
                _rayResults!.Add(new RaycastHit(s.Collider, _rayOrigin + _rayDirection * result.Lambda, result.Normal, result.Lambda));
            }
            return false; // keep going: every hit along the ray
        };
    }

    private bool Accepts(Collider c) => (_rayMask & (1 << c.GameObject.Layer)) != 0 && (_rayTriggers || !c.IsTrigger);

    /// <summary>The nearest collider on a layer of <paramref name="layerMask"/> that the ray meets within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance, layerMask, hitTriggers)) return false;
        JVector o = _rayOrigin, d = _rayDirection;
        if (!_world!.DynamicTree.RayCast(o, d, RayLength(maxDistance), _rayPre, null, out var proxy, out var normal, out float lambda)) return false;
        if (proxy is not IColliderShape s) return false;
        hit = new RaycastHit(s.Collider, _rayOrigin + _rayDirection * lambda, normal, lambda);
        return true;
    }

    /// <summary>Every collider the ray meets, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, List<RaycastHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!PrepareRay(origin, direction, maxDistance, layerMask, hitTriggers)) return;
        _rayResults = results;
        JVector o = _rayOrigin, d = _rayDirection;
        _world!.DynamicTree.RayCast(o, d, RayLength(maxDistance), _rayPre, _rayAllPost, out _, out _, out _);
        _rayResults = null;
        if (results.Count > 1) results.Sort(ByDistance);
    }

    private bool PrepareRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers)
    {
        if (_world is null || _disposed) return false;
        if (!Vectors3.IsFinite(origin) || !Vectors3.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        float len = direction.Length();
        if (!(len > 1e-12f)) return false;
        // Queries see what game code did to the transforms since the last step.
        SyncFromTransforms();
        _rayOrigin = origin;
        _rayDirection = direction / len;
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        return true;
    }

    private static float RayLength(float maxDistance) => float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;

    // A cached delegate: sorting through an IComparer wraps its Compare in a new delegate on every call.
    private static readonly Comparison<RaycastHit> ByDistance = (x, y) => x.Distance.CompareTo(y.Distance);
}
