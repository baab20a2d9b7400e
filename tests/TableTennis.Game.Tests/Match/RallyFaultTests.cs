using System.Numerics;
using TableTennis.Game.Bats;
using TableTennis.Game.Bots;
using TableTennis.Lab;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using Xunit;
using D = TableTennis.Game.Settings.GeneralManager.AIDifficulty;
using Side = TableTennis.Game.Match.GameManager.TableSides;

namespace TableTennis.Game.Tests.Match;

/// <summary>Points that used to go to the wrong side, played out in the real match scene and physics.</summary>
public class RallyFaultTests
{
    private static readonly Vector2 Press = new(640f, 300f);

    private static void WaitOutTheServiceGuard(LabRig rig) =>
        rig.RunUntil(() => rig.Host.Clock.SceneTime - rig.Game.serviceChangePopupTime > PlayerBat.ServiceGuardSeconds + 0.05f, 2f);

    private static void SwipeUp(LabRig rig) =>
        rig.Host.Script.PointerDown(Press).NextFrame()
            .MoveTo(Press + new Vector2(0f, 40f)).NextFrame()
            .MoveTo(Press + new Vector2(0f, 80f)).NextFrame()
            .PointerUp().NextFrame();

    /// <summary>Runs until a point is given; true when the player got it.</summary>
    private static bool PointToPlayer(LabRig rig)
    {
        var gm = rig.Game;
        int player = gm.currentGamePlayerPoints, ai = gm.currentGameAIPoints;
        Assert.True(rig.RunUntil(() => gm.currentGamePlayerPoints != player || gm.currentGameAIPoints != ai, 4f), "no point was given");
        return gm.currentGamePlayerPoints > player;
    }

    [Theory]
    [InlineData(true, Side.AISide)]       // the player serves after a rally that ended on the AI's half
    [InlineData(false, Side.PlayerSide)]  // the AI serves after one that ended on the player's half
    public void AServeThatGoesStraightOutScoresForTheReceiverWhateverTheLastRallyLeft(bool playerServes, Side leftOver)
    {
        using var rig = LabRig.Open(D.MEDIUM1, playerServes, 5);
        rig.Game.lastBounceTableSide = leftOver;
        if (playerServes)
        {
            WaitOutTheServiceGuard(rig);
            SwipeUp(rig);
        }
        Assert.True(rig.RunUntil(() => rig.Ball.IsFired, 4f), "no serve");

        // Straight out: past the receiver's end line onto the floor, touching no table.
        float beyond = playerServes ? MatchLayout.TableFarZ + 1f : MatchLayout.TableNearZ - 1f;
        rig.Launch(new Vector3(0f, 1.2f, beyond), new Vector3(0f, -2f, 0f));

        Assert.Equal(!playerServes, PointToPlayer(rig));
        // The next service starts with no bounce on record either.
        Assert.Equal(Side.NoSide, rig.Game.lastBounceTableSide);
    }

    [Theory]
    [InlineData(true, 1f)]    // the player's ball into the right-hand side face of the AI's half
    [InlineData(true, -1f)]
    [InlineData(false, 1f)]   // the AI's ball into a side face of the player's half
    [InlineData(false, -1f)]
    public void ABallIntoASideFaceOfTheTableIsNoBounceAndLosesTheStrikerThePoint(bool byPlayer, float side)
    {
        using var rig = LabRig.Open(D.MEDIUM1, playerServes: true, 6);
        rig.RemoveAI();
        var gm = rig.Game;
        gm.gameState = GameState.Running;
        gm.bPlayerServiceOn = false;
        gm.noOfShotsInCurrentRally = 2;
        gm.lastHitByPlayer = byPlayer;
        gm.isBallFromAI = !byPlayer;
        gm.lastBounceTableSide = Side.NoSide;   // as a valid stroke leaves it
        // The player's bat out of the way at the far corner of its range.
        rig.Player.Transform.Position = new Vector3(-side * MatchLayout.PlayerSideSteeringLimit, MatchLayout.PlayerBatHeight, MatchLayout.PlayerTowardsScreenLimit);

        float z = byPlayer ? MatchLayout.NetZ + 1.2f : MatchLayout.NetZ - 1.2f;
        float halfWidth = MatchLayout.TableWidth / 2f;
        // Level with the side face, a little below the top, moving straight at it.
        rig.Launch(new Vector3(side * (halfWidth + 0.4f), MatchLayout.TableTop - 0.1f, z), new Vector3(-side * 5f, 0f, 0f));
        var watcher = rig.Watcher;

        bool toPlayer = PointToPlayer(rig);
        Assert.Equal(ContactKind.TableEdge, watcher[0].Kind);
        Assert.Equal(!byPlayer, toPlayer);
    }

    [Fact]
    public void ASwipeUpMadeWhileTheGameIsPausedNeitherServesNorMovesTheBat()
    {
        using var rig = LabRig.Open(D.MEDIUM1, playerServes: true, 7);
        WaitOutTheServiceGuard(rig);
        var bat = rig.Player;
        Vector3 before = bat.Transform.Position;

        rig.Host.Clock.TimeScale = 0f;
        rig.Host.Script.PointerDown(Press).NextFrame()
            .MoveTo(Press + new Vector2(60f, 40f)).NextFrame()
            .MoveTo(Press + new Vector2(0f, 120f)).NextFrame()
            .PointerUp().NextFrame();
        rig.Host.RunFrames(6);
        Assert.False(rig.Ball.IsFired);
        Assert.Equal(before, bat.Transform.Position);

        // Nor is the paused gesture served once play resumes.
        rig.Host.Clock.TimeScale = 1f;
        rig.Host.RunFrames(30);
        Assert.False(rig.Ball.IsFired);

        // A real swipe still serves.
        SwipeUp(rig);
        Assert.True(rig.RunUntil(() => rig.Ball.IsFired, 1f));
    }
}
