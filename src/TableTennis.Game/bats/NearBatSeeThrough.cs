using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Game.Match;

namespace TableTennis.Game.Bats;

/// <summary>
/// Keeps the ball in sight behind the player's own bat: while the ball lies behind the blade as the
/// camera sees it (the moment of contact, seen from behind the player), the blade and its handle are
/// drawn see-through, so the ball shows through them; otherwise they are solid. Only the renderers'
/// opacity changes: their colours stay whatever the bat's look gives them.
/// </summary>
public sealed class NearBatSeeThrough : Component
{
    /// <summary>The bat's opacity while the ball is behind it (of 255).</summary>
    public byte seeThroughAlpha = 80;

    /// <summary>Radius of the blade and of the ball, scene units.</summary>
    public float bladeRadius = 0.3f;
    public float ballRadius = 0.06f;

    /// <summary>Widens the blade's outline on screen by this many pixels, so the bat clears before the ball reaches its edge.</summary>
    public float marginPixels = 6f;

    private readonly List<MeshRenderer> _renderers = new();

    /// <summary>True while the bat is drawn see-through.</summary>
    public bool IsSeeThrough { get; private set; }

    public override void OnStarted()
    {
        if (Transform.ChildCount == 0) return;
        Collect(Transform.GetChild(0));
    }

    // After the camera has followed the bat, so the test uses the view the frame is drawn with.
    public override void OnLateFrame()
    {
        var cam = Host.MainCamera;
        var gm = GameManager.Instance;
        var ball = gm?.Ball;
        // While serving, the player holds the ball beside the blade, where the camera sees it: the bat stays solid.
        bool serving = gm is { gameState: GameState.PlayerService } && ball is { IsFired: false };
        bool behind = !serving && cam is not null && ball is not null && ball.GameObject.ActiveInHierarchy && _renderers.Count > 0
            && Hides(cam, _renderers[0].Transform.Position, bladeRadius, DrawnPose.Position(ball.Transform), ballRadius, marginPixels);
        IsSeeThrough = behind;
        byte alpha = behind ? seeThroughAlpha : (byte)255;
        // Set every frame it differs: whatever gives the bat its colours may set them afresh at any time.
        foreach (var r in _renderers)
        {
            if (r.Color.A != alpha) r.Color = r.Color.WithAlpha(alpha);
        }
    }

    /// <summary>
    /// Whether a solid blade of <paramref name="bladeRadius"/> at <paramref name="blade"/> would hide any of
    /// a ball at <paramref name="ball"/> from <paramref name="cam"/>: the ball lies further from the camera
    /// and the two outlines on screen overlap (the blade's taken as its full round face, a little wider by
    /// <paramref name="margin"/> pixels).
    /// </summary>
    public static bool Hides(Camera cam, Vector3 blade, float bladeRadius, Vector3 ball, float ballRadius, float margin)
    {
        Vector3 b = cam.WorldToScreenPoint(blade);
        Vector3 p = cam.WorldToScreenPoint(ball);
        if (b.Z <= 0f || p.Z <= b.Z) return false;
        Vector3 side = cam.Transform.Right;
        float bladeOnScreen = Vector2.Distance(new Vector2(b.X, b.Y), Flat(cam.WorldToScreenPoint(blade + side * bladeRadius)));
        float ballOnScreen = Vector2.Distance(new Vector2(p.X, p.Y), Flat(cam.WorldToScreenPoint(ball + side * ballRadius)));
        return Vector2.Distance(new Vector2(b.X, b.Y), new Vector2(p.X, p.Y)) < bladeOnScreen + ballOnScreen + margin;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private void Collect(Transform t)
    {
        foreach (var c in t.Owner.Components)
        {
            if (c is MeshRenderer m) _renderers.Add(m);
        }
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }
}
