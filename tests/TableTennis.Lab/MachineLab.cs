using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Game.Arcade;
using TableTennis.Game.Bats;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;

namespace TableTennis.Lab;

/// <summary>What a still bat did with a machine shot it stood in the way of.</summary>
public enum MachineReturn
{
    /// <summary>The shot never came down on the player's half, so there was nothing to return.</summary>
    NoBounce,
    /// <summary>After its bounce the ball never came within the bat's reach inside the steering range.</summary>
    OutOfReach,
    /// <summary>The bat stood in the path but its volume never met the ball.</summary>
    Missed,
    /// <summary>Returned onto the far half.</summary>
    Landed,
    /// <summary>Returned, but into the net, long or wide.</summary>
    Failed,
}

/// <summary>
/// Single shots of the ball machine in the real training scene, headless: where they come down, and what a
/// still bat does with them. Each shot gets a fresh scene, with the machine's random draws fixed.
/// </summary>
public static class MachineLab
{
    /// <summary>
    /// One shot with the player's bat at (<paramref name="batX"/>, <paramref name="batZ"/>) and its volume
    /// off (so it only gives the aim): where does the ball come down first? <paramref name="yaw"/> given
    /// fires in the random mode with that yaw, else the shot is aimed at the bat.
    /// </summary>
    public static Landing Shot(float batX, float batZ, float speed, float? yaw = null, ulong seed = 1)
    {
        using var rig = MachineRig.Open(seed);
        rig.PlaceBat(batX, batZ, volume: false);
        if (!rig.Fire(speed, yaw)) return Landing.None;
        return rig.RunToLanding();
    }

    /// <summary>
    /// A still bat placed in the ball's path: the shot is first flown past a bat without a volume at
    /// (<paramref name="batX"/>, <paramref name="batZ"/>); the bat then stands where the ball, after its
    /// bounce, passes at the bat's height, and the same shot (aimed there) is fired again. Two rounds let
    /// the aim settle on the new place.
    /// </summary>
    public static MachineReturn StillBatReturn(float batX, float batZ, float speed, ulong seed = 1)
    {
        Vector2 place = new(batX, batZ);
        for (int round = 0; round < 3; round++)
        {
            using var rig = MachineRig.Open(seed);
            rig.PlaceBat(place.X, place.Y, volume: round == 2);
            if (!rig.Fire(speed, null)) return MachineReturn.NoBounce;
            if (round < 2)
            {
                var reach = rig.FindReach();
                if (reach is null) return rig.LastLanding == Landing.PlayerHalf ? MachineReturn.OutOfReach : MachineReturn.NoBounce;
                place = reach.Value;
                continue;
            }
            if (!rig.RunUntil(() => PlayerBat.ballHit, 2f)) return MachineReturn.Missed;
            rig.Watcher.Clear();
            return rig.RunToLanding() == Landing.AIHalf ? MachineReturn.Landed : MachineReturn.Failed;
        }
        return MachineReturn.Missed;
    }
}

/// <summary>The training scene past its first frames, the machine held until the lab fires it.</summary>
internal sealed class MachineRig : IDisposable
{
    private MachineRig(HeadlessHost host, GameManager game, PingPongMachineTests machine)
    {
        Host = host;
        Game = game;
        Machine = machine;
    }

    public HeadlessHost Host { get; }
    public GameManager Game { get; }
    public PingPongMachineTests Machine { get; }
    public PlayerBat Bat => Game.playerBat!;
    public Landing LastLanding { get; private set; } = Landing.None;
    public BallWatcher Watcher => BallWatcher.On(Game.Ball!);

    public static MachineRig Open(ulong seed)
    {
        var host = new HeadlessHost(new HostOptions { Seed = seed });
        MachineGames.StartTraining(host);
        var game = GameManager.Instance ?? throw new InvalidOperationException("The match scene has no controller.");
        var machine = host.Find(Tags.PingPongMachineName)?.GetComponent<PingPongMachineTests>()
            ?? throw new InvalidOperationException("The match scene has no ball machine.");
        // Held: a whole interval is always still to come until the lab fires.
        machine.timeInteraval = float.MaxValue;
        // Past the countdown that opens every game: the machine holds until it is over.
        host.RunUntil(() => game.PlayBegun, 200);
        host.RunFrames(2);
        return new MachineRig(host, game, machine);
    }

    public void PlaceBat(float x, float z, bool volume)
    {
        var bat = Bat;
        bat.Transform.Position = new Vector3(x, bat.Transform.Position.Y, z);
        bat.newBatPos = bat.Transform.Position;
        if (bat.ColliderBox is not null) bat.ColliderBox.Enabled = volume;
    }

    /// <summary>Lets the machine fire once with its draws fixed: the yaw (random mode) and the speed.</summary>
    public bool Fire(float speed, float? yaw)
    {
        Machine.useRandomAngle = yaw is not null;
        if (yaw is { } y) Host.Random.ScriptFloats(y, speed);
        else Host.Random.ScriptFloats(speed);
        int before = Machine.ShotsFired;
        Machine.timeInteraval = 0f;
        Host.RunUntil(() => Machine.ShotsFired > before, 10);
        Machine.timeInteraval = float.MaxValue;
        if (Machine.ShotsFired == before || Game.Ball is null) return false;
        Watcher.Clear();
        return true;
    }

    public bool RunUntil(Func<bool> condition, float seconds) => Host.RunUntil(condition, (int)MathF.Ceiling(seconds / Host.FrameTime));

    public Landing RunToLanding(float maxSeconds = 4f)
    {
        var watcher = Watcher;
        int seen = 0;
        int frames = (int)MathF.Ceiling(maxSeconds / Host.FrameTime);
        for (int f = 0; f <= frames; f++)
        {
            for (; seen < watcher.Count; seen++)
            {
                var landing = LabRig.Classify(watcher[seen].Kind);
                if (landing != Landing.None) return LastLanding = landing;
            }
            if (f < frames) Host.RunFrame(Host.FrameTime);
        }
        return LastLanding = Landing.None;
    }

    /// <summary>
    /// Flies the shot on to its bounce on the player's half, then follows it to the first place, inside the
    /// steering range, where it passes at the bat's height (within its volume); null when there is none.
    /// </summary>
    public Vector2? FindReach()
    {
        if (RunToLanding() != Landing.PlayerHalf) return null;
        var bat = Bat;
        var ball = Game.Ball!;
        float y = bat.Transform.Position.Y;
        Vector3 box = bat.ColliderBox?.Size ?? MatchLayout.PlayerBatBox;
        float half = box.Y * 0.5f - 0.1f;
        // The bat's volume reaches half its width past the steering limit, and half its depth in front of the bat.
        float side = MatchLayout.PlayerSideSteeringLimit + box.X * 0.5f - 0.1f;
        float front = box.Z * 0.5f;
        // From the bounce itself on: a bat standing just behind it meets the ball as it rises.
        Vector3 p = Watcher[Watcher.Count - 1].Point + new Vector3(0f, MatchLayout.BallRadius, 0f);
        for (int f = 0; f < 120; f++)
        {
            if (p.Z < bat.towardsScreenLimit - front) return null;
            if (p.Z <= bat.towardsNetLimit + front && MathF.Abs(p.Y - y) <= half && MathF.Abs(p.X) <= side)
            {
                float x = Math.Clamp(p.X, -MatchLayout.PlayerSideSteeringLimit, MatchLayout.PlayerSideSteeringLimit);
                return new Vector2(x, Math.Clamp(p.Z - front, bat.towardsScreenLimit, bat.towardsNetLimit));
            }
            Host.RunFrame(Host.FrameTime);
            p = ball.Transform.Position;
        }
        return null;
    }

    public void Dispose() => Host.Dispose();
}
