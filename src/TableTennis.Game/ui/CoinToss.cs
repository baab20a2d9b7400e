using TableTennis.Engine.Core;

namespace TableTennis.Game.UI;

/// <summary>What the coin toss decided.</summary>
public enum TossOutcome
{
    /// <summary>The player won and chooses to serve or receive.</summary>
    PlayerWon,
    /// <summary>The computer won and receives: the player serves.</summary>
    AiReceives,
    /// <summary>The computer won and serves.</summary>
    AiServes,
}

/// <summary>
/// The timeline and the draw of the coin toss. Which side the player called plays no part: both calls run
/// the same animation and the same draw.
/// </summary>
public static class CoinToss
{
    /// <summary>The hand animation's pictures, frame1 to frame12.</summary>
    public const int FrameCount = 12;

    /// <summary>How long each picture of the hand stays up.</summary>
    public const float FrameDelay = 0.05f;

    /// <summary>The step (hiding picture k, showing k + 1) at which the call's backgrounds start to slide away.</summary>
    public const int SlideFromStep = 7;

    /// <summary>From the last picture to the result.</summary>
    public const float ResultDelay = 0.5f;

    /// <summary>How long the backgrounds keep sliding after the result is up.</summary>
    public const float ResultHold = 2f;

    /// <summary>After the computer won, the match starts on its own this long after the result.</summary>
    public const float AutoStartDelay = 2f;

    /// <summary>Canvas pixels each background moves every frame while sliding (per frame, not per second).</summary>
    public const float SlidePerFrame = 20f;

    /// <summary>The player wins the toss with a first draw of 51 to 99 (49 of 99 values).</summary>
    public static bool PlayerWins(int r1) => r1 >= 51;

    /// <summary>After a computer win, it receives with a second draw of 500 to 999 (500 of 999 values).</summary>
    public static bool AiReceives(int r2) => r2 >= 500;

    /// <summary>Draws the toss: 1-99, then, only when the computer won, 1-999 for its choice.</summary>
    public static TossOutcome Draw(GameRandom random)
    {
        int r1 = random.Range(1, 100);
        if (PlayerWins(r1)) return TossOutcome.PlayerWon;
        int r2 = random.Range(1, 1000);
        return AiReceives(r2) ? TossOutcome.AiReceives : TossOutcome.AiServes;
    }
}
