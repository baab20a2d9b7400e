using TableTennis.Game.Bots;

namespace TableTennis.Lab;

/// <summary>Scripted players the lab measures the computer with, beside the bot's own skills.</summary>
public static class LabPlayers
{
    /// <summary>
    /// A steady blocker: it reads every ball right, stands behind its bounce and holds the bat still in its
    /// path; it never flicks, never drives, never misreads. Only the computer's errors end its points. It
    /// steps out of the way of a lob it cannot meet at its usual distance, as the bot did before it learnt to
    /// take lobs on the rise: the computer's errors do not yet end the rallies of a blocker that takes them.
    /// </summary>
    public static BotSkill Blocker { get; } = BotSkill.Club with
    {
        SwingChance = 0f,
        DriveChance = 0f,
        MisreadChance = 0f,
        MisreadPerSpeed = 0f,
        MisreadPerSideSpeed = 0f,
        AimErrorX = 0.05f,
        AimErrorZ = 0.05f,
        RiseGap = 0f,
    };
}
