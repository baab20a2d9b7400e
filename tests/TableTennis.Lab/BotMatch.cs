using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Input;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;
using TableTennis.Game.Bots;

namespace TableTennis.Lab;

/// <summary>The outcome of one bot game.</summary>
public sealed record MatchReport(
    GeneralManager.AIDifficulty Difficulty,
    int PlayerPoints,
    int AIPoints,
    IReadOnlyList<RallyRecord> Rallies,
    double SimulatedSeconds,
    long Frames,
    bool Finished)
{
    public bool PlayerWon => PlayerPoints > AIPoints;
    public int LongestRally => Rallies.Count == 0 ? 0 : Rallies.Max(r => r.Shots);
    public double MeanRally => Rallies.Count == 0 ? 0 : Rallies.Average(r => r.Shots);
}

/// <summary>
/// A whole quick-match game between a scripted player (<see cref="BotPlayer"/>, or the
/// <see cref="PixelPlayer"/>) and the computer, headless: the real match scene, physics and components,
/// the player at the pointer.
/// </summary>
public sealed class BotMatch : IDisposable
{
    private BotMatch(HeadlessHost host, IInputSource player, GameManager game, RallyRecorder recorder, GeneralManager.AIDifficulty difficulty)
    {
        Host = host;
        Player = player;
        Game = game;
        Recorder = recorder;
        Difficulty = difficulty;
    }

    public HeadlessHost Host { get; }

    /// <summary>Whoever plays the near bat.</summary>
    public IInputSource Player { get; }

    /// <summary>The bot, when the bot plays.</summary>
    public BotPlayer? Bot => Player as BotPlayer;

    /// <summary>How long each frame lasts; a steady 1/60 s unless set.</summary>
    public FramePacing? Pacing { get; set; }
    public GameManager Game { get; }
    public RallyRecorder Recorder { get; }
    public GeneralManager.AIDifficulty Difficulty { get; }

    /// <summary>Sets up a game: the toss goes to the player on even seeds, to the computer on odd ones.</summary>
    public static BotMatch Start(GeneralManager.AIDifficulty difficulty, ulong seed, BotSkill? skill = null, bool? playerServes = null) =>
        Start(difficulty, seed, new BotPlayer(skill ?? BotSkill.Club, seed * 7919 + 17), playerServes);

    /// <summary>Sets up a game for <paramref name="player"/>; <paramref name="relativeSteering"/> sets the mouse's steering as the settings would.</summary>
    public static BotMatch Start(GeneralManager.AIDifficulty difficulty, ulong seed, IInputSource player, bool? playerServes = null, bool relativeSteering = true)
    {
        var host = new HeadlessHost(new HostOptions { Seed = seed, Input = player });
        // As the player's setting: the match takes the steering method from it when it starts.
        PlayerSettings.For(host).RelativeSteering = relativeSteering;
        // These games measure play: a long rally replaying by itself would spend their frames on watching.
        PlayerSettings.For(host).Override(PlayerSettings.Keys.AutoReplay, 0);
        GameScenes.StartMatch(host, GeneralManager.GAME_MODE.QUICK_PLAY, difficulty, playerServes ?? seed % 2 == 0);
        var game = GameManager.Instance ?? throw new InvalidOperationException("The match scene has no controller.");
        WatchBalls(host);
        var recorder = host.ActiveScene!.CreateObject("RallyRecorder").AddComponent<RallyRecorder>();
        return new BotMatch(host, player, game, recorder, difficulty);
    }

    /// <summary>Plays until the game is over or <paramref name="maxSeconds"/> of game time have passed.</summary>
    public MatchReport Play(float maxSeconds = 3600f)
    {
        if (Pacing is { } pacing)
        {
            while (Host.Clock.TimePrecise < maxSeconds && Game.gameState != GameState.GameOver) Host.RunFrame(pacing.Next());
            return Report();
        }
        long frames = (long)(maxSeconds / Host.FrameTime);
        for (long f = 0; f < frames && Game.gameState != GameState.GameOver; f++) Host.RunFrame();
        return Report();
    }

    public MatchReport Report() => new(Difficulty, Game.currentGamePlayerPoints, Game.currentGameAIPoints, Recorder.Rallies.ToList(),
        Host.Clock.TimePrecise, Host.Clock.FrameCount, Game.gameState == GameState.GameOver);

    /// <summary>Plays one whole game and returns its report.</summary>
    public static MatchReport PlayGame(GeneralManager.AIDifficulty difficulty, ulong seed, BotSkill? skill = null, float maxSeconds = 3600f)
    {
        using var match = Start(difficulty, seed, skill);
        return match.Play(maxSeconds);
    }

    private static void WatchBalls(GameHost host)
    {
        foreach (var o in host.ActiveScene!.Objects)
        {
            var ball = o.GetComponent<TennisBall>();
            if (ball is not null) BallWatcher.On(ball);
        }
    }

    public void Dispose() => Host.Dispose();
}
