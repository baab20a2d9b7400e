using TableTennis.Engine.Core;
using TableTennis.Game.Match;
using TableTennis.Game.Settings;
using Side = TableTennis.Game.Match.GameManager.TableSides;

namespace TableTennis.Game.Tests.Match;

/// <summary>Matches of one, three or five games.</summary>
public class MatchGamesTests
{
    [Theory]
    // Set count, game winners (P player, A AI), the games score, whether the match is over, who served first in each game.
    [InlineData(1, "A", "0-1", true, "P")]
    [InlineData(3, "PP", "2-0", true, "PA")]
    [InlineData(3, "PAP", "2-1", true, "PAP")]
    [InlineData(3, "AA", "0-2", true, "PA")]
    [InlineData(5, "PAPA", "2-2", false, "PAPAP")]
    [InlineData(5, "AAPPP", "3-2", true, "PAPAP")]
    [InlineData(5, "PPP", "3-0", true, "PAP")]
    // Anything but 3 or 5 stored plays one game.
    [InlineData(0, "P", "1-0", true, "P")]
    [InlineData(4, "P", "1-0", true, "P")]
    public void GamesScoreEndAndFirstServers(int setCount, string winners, string score, bool over, string firstServers)
    {
        var games = new MatchGames(setCount, playerServesFirst: true);
        var servers = new List<char> { games.PlayerServedFirstInGame ? 'P' : 'A' };
        foreach (char w in winners)
        {
            if (!games.EndGame(w == 'P')) servers.Add(games.PlayerServedFirstInGame ? 'P' : 'A');
        }
        Assert.Equal(score, $"{games.PlayerGames}-{games.AIGames}");
        Assert.Equal(over, games.IsOver);
        Assert.Equal(firstServers, new string(servers.ToArray()));
        if (over) Assert.Equal(games.PlayerGames > games.AIGames, games.PlayerWonMatch(0, 99));
    }

    [Fact]
    public void AGameEndedAfterTheMatchWasDecidedChangesNothing()
    {
        var games = new MatchGames(3, playerServesFirst: false);
        games.EndGame(false);
        Assert.True(games.EndGame(false));
        Assert.True(games.EndGame(true));
        Assert.Equal((0, 2), (games.PlayerGames, games.AIGames));
        // With no game recorded the points decide, and a tie is a defeat.
        Assert.False(new MatchGames(1, true).PlayerWonMatch(5, 5));
        Assert.True(new MatchGames(1, true).PlayerWonMatch(11, 9));
    }

    private static void PlayPoint(RallyFixture f, bool playerWins)
    {
        var gm = f.Gm;
        var ball = gm.Ball!;
        int rally = ball.Rally;
        gm.lastHitByPlayer = true;
        gm.lastBounceTableSide = playerWins ? Side.AISide : Side.PlayerSide;
        ball.StartRoutine(gm.ResetPlay(0.1f, ball));
        Assert.True(f.Host.RunUntil(() => ball.Rally != rally, 30), "the reset never came due");
    }

    [Theory]
    // Set count, who serves the match's first point, and the winners of each game (each game won 11-x).
    [InlineData(3, true, "PAP")]
    [InlineData(3, false, "AA")]
    [InlineData(5, true, "PAPAP")]
    [InlineData(5, false, "PPAP")]
    [InlineData(1, true, "A")]
    public void WholeSimulatedMatchesOfSeveralGames(int setCount, bool playerServes, string winners)
    {
        using var f = RallyFixture.Start(playerServes: playerServes, beforeLoad: host => host.Store.SetInt(PrefKeys.SelectedSetCount, setCount)).PastCountdown();
        var gm = f.Gm;
        bool firstServer = playerServes;
        for (int g = 0; g < winners.Length; g++)
        {
            Assert.NotEqual(GameState.GameOver, gm.gameState);
            // The first point of each game is served by the side that received first in the game before.
            Assert.Equal(firstServer ? GameState.PlayerService : GameState.AIService, gm.gameState);
            Assert.Equal((0, 0, 0), (gm.currentGamePlayerPoints, gm.currentGameAIPoints, gm.pointsPlayed));
            bool playerWins = winners[g] == 'P';
            // A game with a few points for the loser, then eleven for the winner.
            for (int i = 0; i < 4; i++) PlayPoint(f, !playerWins);
            for (int i = 0; i < 11; i++) PlayPoint(f, playerWins);
            firstServer = !firstServer;
        }
        Assert.Equal(GameState.GameOver, gm.gameState);
        int playerGames = winners.Count(c => c == 'P');
        Assert.Equal((playerGames, winners.Length - playerGames), (gm.Games.PlayerGames, gm.Games.AIGames));
        Assert.Equal(setCount / 2 + 1, Math.Max(gm.Games.PlayerGames, gm.Games.AIGames));
        // The last game's points stay for the result screen.
        Assert.Equal(11, Math.Max(gm.currentGamePlayerPoints, gm.currentGameAIPoints));
        Assert.Equal(setCount == 1 ? 0 : winners.Length - 1, f.Log.Lines.Count(l => l.Message.StartsWith("Games ", StringComparison.Ordinal)));
    }
}
