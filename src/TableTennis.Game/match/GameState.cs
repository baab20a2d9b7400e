namespace TableTennis.Game.Match;

/// <summary>State of the match. <see cref="Foul"/> and <see cref="GotPoint"/> are kept for their numbers; play never enters them.</summary>
public enum GameState
{
    None = 0,
    PlayerService = 1,
    /// <summary>Stays through a whole rally the AI served: nothing switches an AI-served rally to <see cref="Running"/>.</summary>
    AIService = 2,
    Running = 3,
    Foul = 4,
    GotPoint = 5,
    GameOver = 6,
}
