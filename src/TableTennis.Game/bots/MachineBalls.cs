using TableTennis.Engine.Core;
using TableTennis.Game.Match;

namespace TableTennis.Game.Bots;

/// <summary>
/// Which of the machine's balls a player watches: of the balls in flight towards him and not yet past his
/// bat, the nearest. The machine fires the next ball before the last one has arrived, so the newest ball
/// is seldom the one to play.
/// </summary>
internal sealed class MachineBalls
{
    private readonly List<TennisBall> _balls = new(8);
    private Scene? _scene;
    private TennisBall? _last;

    /// <summary>True once the bot has played against the machine.</summary>
    public bool InUse { get; private set; }

    public TennisBall? Next(GameHost host, float batZ)
    {
        InUse = true;
        var scene = host.ActiveScene;
        if (scene != _scene)
        {
            // The pool makes every ball when the scene starts: looked up once a scene.
            _scene = scene;
            _balls.Clear();
            if (scene is not null)
            {
                foreach (var o in scene.Objects)
                {
                    var b = o.GetComponent<TennisBall>();
                    if (b is not null) _balls.Add(b);
                }
            }
        }
        TennisBall? best = null;
        float bestZ = float.MaxValue;
        for (int i = 0; i < _balls.Count; i++)
        {
            var b = _balls[i];
            if (!b.IsFired || b.IsInPool || b.Rb is not { } body || body.IsKinematic) continue;
            float z = b.Transform.Position.Z;
            if (body.Velocity.Z >= -0.5f || z < batZ - 0.5f) continue;
            if (z < bestZ)
            {
                bestZ = z;
                best = b;
            }
        }
        // Nothing coming: keep watching the last one (it may be on its way back).
        if (best is not null) _last = best;
        return _last is { IsInPool: false } ? _last : best;
    }
}
