/*
 * Checks in a headless match that the player's bat fades only while it covers the ball from the
 * camera, and stays solid throughout the player's serve. The ball is placed by hand relative to
 * the line from the camera to the blade, a frame is run, and the opacity of every renderer under
 * the bat's first child is read. Collect gathers those renderers once, and the same list is used
 * for all later checks.
 */
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Rendering;
using TableTennis.Game.Bats;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Tests.Bats;

/// <summary>The player's own bat never hides the ball: it turns see-through while the ball is behind it.</summary>
public class NearBatSeeThroughTests
{
    /// <summary>
    /// Four ball positions under each of the two steering modes, eight cases in all.
    /// </summary>
    public static TheoryData<bool, string, bool> Cases()
    {
        var data = new TheoryData<bool, string, bool>();
        foreach (bool relative in new[] { true, false })
        {
            data.Add(relative, "just behind the blade", true);
            data.Add(relative, "behind the blade's edge", true);
            data.Add(relative, "in front of the blade", false);
            data.Add(relative, "beside the bat", false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheBladeIsSeeThroughOnlyWhileTheBallIsBehindIt(bool relativeSteering, string where, bool seeThrough)
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 2 });
        // The computer to serve: the ball is not the player's to hold.
        GameScenes.StartMatch(host, GeneralManager.GAME_MODE.QUICK_PLAY, GeneralManager.AIDifficulty.EASY1, false);
        var gm = GameManager.Instance!;
        var bat = gm.playerBat!;
        bat.useRelativeMove = relativeSteering;
        host.RunFrames(2);
        var parts = new List<MeshRenderer>();
        Collect(bat.Transform.GetChild(0), parts);
        // Guards the later checks, which would pass without testing anything on an empty list.
        Assert.True(parts.Count >= 4, "blade, rubbers and handle");
        var colours = parts.Select(p => p.Color).ToList();

        Vector3 blade = bat.Transform.GetChild(0).Position;
        Vector3 eye = host.MainCamera!.Transform.Position;
        // Points from the camera through the blade, so adding it moves the ball behind the bat as
        // the player sees it, and subtracting it moves the ball in front.
        Vector3 away = Vector3.Normalize(blade - eye);
        Vector3 side = host.MainCamera.Transform.Right;
        // In the edge case the ball's centre is half a ball radius outside the blade, so part of
        // the ball is still covered. At 1.2 to the side it is well clear.
        gm.Ball!.Transform.Position = where switch
        {
            "just behind the blade" => blade + away * 0.3f,
            "behind the blade's edge" => blade + away * 0.3f + side * (MatchLayout.BladeDiameter / 2f + MatchLayout.BallRadius * 0.5f),
            "in front of the blade" => blade - away * 0.5f,
            _ => blade + away * 0.3f + side * 1.2f,
        };
        // Without this the ball would start to fall during the frame and leave the chosen spot.
        gm.Ball.Rb!.UseGravity = false;
        host.RunFrame();

        byte expected = seeThrough ? bat.GetComponent<NearBatSeeThrough>()!.seeThroughAlpha : (byte)255;
        // Fails if the component's see-through opacity were 255, when faded and solid could not be
        // told apart.
        Assert.True(expected < 255 == seeThrough);
        for (int i = 0; i < parts.Count; i++)
        {
            Assert.Equal(expected, parts[i].Color.A);
            // Only the opacity: the bat's colours stay its own.
            Assert.Equal(colours[i] with { A = 0 }, parts[i].Color with { A = 0 });
        }

        // The ball gone from behind it, the bat is solid again.
        gm.Ball.Transform.Position = blade - away * 0.5f;
        // One frame is enough to turn solid again; there is no slow fade to wait for.
        host.RunFrame();
        Assert.All(parts, p => Assert.Equal(255, p.Color.A));
    }

    [Fact]
    public void WhileServingTheBatStaysSolidWhereverItSlides()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 2 });
        GameScenes.StartMatch(host, GeneralManager.GAME_MODE.QUICK_PLAY, GeneralManager.AIDifficulty.EASY1, true);
        var gm = GameManager.Instance!;
        var bat = gm.playerBat!;
        // The serve can be slid only after the countdown and the pop-up are over, so the test
        // waits for both, up to 600 frames.
        Assert.True(host.RunUntil(() => gm.PlayBegun && !GeneralManager.instance!.isPopUpAnimationGoingOn, 600));
        Assert.Equal(GameState.PlayerService, gm.gameState);
        var parts = new List<MeshRenderer>();
        Collect(bat.Transform.GetChild(0), parts);
        // Covers the whole serving range in quarter steps, which a float holds exactly, so no
        // rounding error builds up on the way to the far limit.
        for (float x = -BatSteering.ServiceSideLimit; x <= BatSteering.ServiceSideLimit; x += 0.25f)
        {
            // The serving slide (a drag or the keys) moves the held ball with the bat.
            bat.newBatPos.X = x;
            host.RunFrames(2);
            Assert.All(parts, p => Assert.Equal(255, p.Color.A));
        }
    }

    /// <summary>
    /// Adds an object's own renderers first and then those of its children, at any depth. The fixed
    /// order lets the colours noted at the start be compared by index.
    /// </summary>
    private static void Collect(Transform t, List<MeshRenderer> into)
    {
        foreach (var c in t.Owner.Components)
        {
            if (c is MeshRenderer m) into.Add(m);
        }
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }
}
