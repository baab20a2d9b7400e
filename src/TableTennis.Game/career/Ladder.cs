using Difficulty = TableTennis.Game.Settings.GeneralManager.AIDifficulty;

namespace TableTennis.Game.Career;

/// <summary>
/// The World Dominance ladder: rung N (2-16) plays slot N - 1 and opens once progress c reaches N - 1;
/// the opponents grow stronger every four rungs.
/// </summary>
public static class Ladder
{
    public static Difficulty DifficultyOf(int rung) => rung switch
    {
        <= 4 => Difficulty.MEDIUM1,
        <= 8 => Difficulty.MEDIUM2,
        <= 12 => Difficulty.HARD1,
        _ => Difficulty.HARD2,
    };

    public static bool IsOpen(int rung, int progress) => progress >= rung - 1;

    /// <summary>The lock picture over slot <paramref name="slot"/> (0 is the player).</summary>
    public static bool SlotLocked(int slot, int progress) => progress < slot;

    /// <summary>Progress after a win at <paramref name="rung"/>: it only ever goes up.</summary>
    public static int ProgressAfterWin(int progress, int rung) => Math.Max(progress, rung);
}
