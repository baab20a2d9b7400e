/*
 * Checks the mark that shows where a coming ball will bounce, in the scene LabRig opens and with
 * the AI removed so that nothing returns the ball. Each test sets the game manager's rally state
 * by hand, launches a ball and runs frame by frame. The mark is compared with the contact the
 * rig's watcher records, and must stay hidden for a ball the player has hit.
 */
using System.Numerics;
using TableTennis.Game.Bots;
using TableTennis.Lab;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using D = TableTennis.Game.Settings.GeneralManager.AIDifficulty;

namespace TableTennis.Game.Tests.Match;

public class BounceMarkerTests
{
    [Theory]
    [InlineData(0f, 4.5f)]
    [InlineData(-1.2f, 4.6f)]
    [InlineData(0.8f, 5.5f)]
    public void ABallComingAtThePlayerShowsWhereItWillBounceUntilItHas(float sideways, float speed)
    {
        using var rig = LabRig.Open(D.MEDIUM1, playerServes: true, 9);
        rig.RemoveAI();
        var gm = rig.Game;
        // Together these fields describe a running rally in which the AI hit last and the ball has
        // not bounced yet.
        gm.gameState = GameState.Running;
        gm.bPlayerServiceOn = false;
        gm.noOfShotsInCurrentRally = 2;
        gm.lastHitByPlayer = false;
        gm.isBallFromAI = true;
        gm.lastBounceTableSide = GameManager.TableSides.NoSide;
        // The player's bat out of the ball's way.
        rig.Player.Transform.Position = new Vector3(-3f, MatchLayout.PlayerBatHeight, MatchLayout.PlayerTowardsScreenLimit);
        var marker = rig.Host.Find("BounceMarker")!.GetComponent<BounceMarker>()!;
        Assert.False(marker.Showing);

        rig.Launch(new Vector3(0f, 1.1f, MatchLayout.AIHitZ - 0.3f), new Vector3(sideways, 3.5f, -speed));
        var watcher = rig.Watcher;
        Vector3 shown = default;
        bool seen = false;
        // Ends at the first contact if that is the player's half. If the ball touches something
        // else first, the loop runs out its 120 frames and the check of the contact's kind fails.
        for (int f = 0; f < 120 && !(watcher.Count > 0 && watcher[0].Kind == ContactKind.PlayerHalf); f++)
        {
            rig.Host.RunFrame(rig.Host.FrameTime);
            // The mark is read only before the first contact, so the position kept is the last
            // prediction made ahead of the bounce.
            if (watcher.Count == 0 && marker.Showing)
            {
                seen = true;
                shown = marker.Transform.Position;
            }
        }
        Assert.True(seen, "no mark while the ball came");
        Assert.Equal(ContactKind.PlayerHalf, watcher[0].Kind);
        Vector3 bounce = watcher[0].Point;
        // Only the distance over the table's plane counts; the mark's height may differ from that
        // of the contact point.
        Assert.True(new Vector2(shown.X - bounce.X, shown.Z - bounce.Z).Length() < 0.1f, $"mark at {shown}, bounce at {bounce}");
        // One more frame gives the marker its chance to react to the bounce before it must be
        // hidden.
        rig.Host.RunFrames(1);
        Assert.False(marker.Showing);
    }

    [Fact]
    public void ThePlayersOwnBallGoingAwayShowsNoMark()
    {
        using var rig = LabRig.Open(D.MEDIUM1, playerServes: true, 9);
        rig.RemoveAI();
        var gm = rig.Game;
        gm.gameState = GameState.Running;
        gm.lastHitByPlayer = true;
        var marker = rig.Host.Find("BounceMarker")!.GetComponent<BounceMarker>()!;
        // Sent towards positive z, away from the player's side, and checked in each frame so that
        // even a brief flash of the mark fails.
        rig.Launch(new Vector3(0f, 1f, 0f), new Vector3(0f, 4f, 4f));
        for (int f = 0; f < 30; f++)
        {
            rig.Host.RunFrame(rig.Host.FrameTime);
            Assert.False(marker.Showing);
        }
    }
}
