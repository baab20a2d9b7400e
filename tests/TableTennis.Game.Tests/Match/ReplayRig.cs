using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Input;
using TableTennis.Engine.Storage;
using TableTennis.Game.Bots;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;

namespace TableTennis.Game.Tests.Match;

/// <summary>
/// A quick match between the bot and the computer, headless, with its preferences and settings in files,
/// whose input can add key presses and stand still while a replay plays (a person watching it).
/// </summary>
internal sealed class ReplayRig : IDisposable
{
    /// <summary>The bot at the pointer, held back while a replay plays; keys asked for are added to the next frame.</summary>
    private sealed class WatchingInput(BotPlayer bot) : IInputSource
    {
        public readonly Queue<Key> Keys = new();
        public readonly Queue<char> Typed = new();
        public Func<bool> Watching = () => false;
        public int ClickStage;
        public Vector2 ClickAt;

        public void Poll(InputState state)
        {
            if (!Watching()) bot.Poll(state);
            if (Keys.Count > 0) state.PressKey(Keys.Dequeue());
            if (Typed.Count > 0) state.AddTyped(Typed.Dequeue());
            // A click: the button goes down in one frame and comes up in the next.
            if (ClickStage == 1)
            {
                state.PointerPosition = ClickAt;
                state.PointerWentDown = true;
                state.PointerHeld = true;
                ClickStage = 2;
            }
            else if (ClickStage == 2)
            {
                state.PointerPosition = ClickAt;
                state.PointerHeld = false;
                state.PointerCameUp = true;
                ClickStage = 0;
            }
        }
    }

    private readonly WatchingInput _input;
    private readonly string _folder;

    public ReplayRig(ulong seed, bool autoReplay)
    {
        _folder = Path.Combine(Path.GetTempPath(), $"tt-replay-{Guid.NewGuid():N}");
        Directory.CreateDirectory(_folder);
        var bot = new BotPlayer(BotSkill.Club, seed * 7919 + 17);
        _input = new WatchingInput(bot);
        Host = new HeadlessHost(new HostOptions { Seed = seed, Input = _input, Store = new JsonFilePreferenceStore(PrefsFile, null) });
        PlayerSettings.InstallFromDataFolder(Host, _folder).AutoReplay = autoReplay;
        GameScenes.StartMatch(Host, GeneralManager.GAME_MODE.QUICK_PLAY, GeneralManager.AIDifficulty.MEDIUM1, seed % 2 == 0);
        Game = GameManager.Instance!;
        Recorder = Game.GetComponent<ReplayRecorder>()!;
        Replay = Game.GetComponent<InstantReplay>()!;
        Controls = Host.FindComponent<ReplayControls>()!;
        _input.Watching = () => Replay.IsPlaying;
    }

    public HeadlessHost Host { get; }
    public GameManager Game { get; }
    public ReplayRecorder Recorder { get; }
    public InstantReplay Replay { get; }
    public ReplayControls Controls { get; }

    public string PrefsFile => Path.Combine(_folder, "prefs.json");
    public string SettingsFile => Path.Combine(_folder, PlayerSettings.FileName);

    public void Press(Key key) => _input.Keys.Enqueue(key);

    /// <summary>A key the game has no name for, seen only as the letter it types.</summary>
    public void Type(char c) => _input.Typed.Enqueue(c);

    /// <summary>A click at <paramref name="at"/> (window pixels, y upwards) over the next two frames.</summary>
    public void Click(Vector2 at)
    {
        _input.ClickAt = at;
        _input.ClickStage = 1;
    }

    /// <summary>Plays until <paramref name="points"/> points have been finished in all; false if that took too long.</summary>
    public bool PlayTo(int points, int maxFrames = 60 * 600) =>
        Host.RunUntil(() => Recorder.PointsFinished >= points || Game.gameState == GameState.GameOver, maxFrames) && Recorder.PointsFinished >= points;

    /// <summary>Plays on until the REPLAY button is offered.</summary>
    public bool RunUntilOffered() => Host.RunUntil(() => Controls.Offered, 60 * 5);

    /// <summary>Where the real ball and the two real bats stand now.</summary>
    public Poses RealPoses() => new(Game.Ball!.Transform, Game.playerBat!.Transform, Game.aiBat!.Transform);

    /// <summary>Where the replay's look-alikes of the ball and the bats stand now.</summary>
    public Poses ShownPoses() => new(Replay.ballStandIn!.Transform, Replay.playerBatStandIn!.Transform, Replay.aiBatStandIn!.Transform);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}

internal readonly record struct Poses(Vector3 Ball, Quaternion BallTurn, Vector3 Player, Quaternion PlayerTurn, Vector3 AI, Quaternion AITurn)
{
    public Poses(Transform ball, Transform player, Transform ai) : this(ball.Position, ball.Rotation, player.Position, player.Rotation, ai.Position, ai.Rotation) { }
}
