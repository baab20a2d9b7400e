using TableTennis.Game.Bats;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;
using TableTennis.Lab;

namespace TableTennis.Bench;

/// <summary>
/// Whether the ball can be seen around the player's strokes: bot games, and in every frame within 0.1 s of a
/// stroke the ball and the player's blade projected with the match camera. The ball counts as hidden when its
/// centre lies inside the blade's outline on screen, behind it, while the blade is drawn solid. Run with the
/// bat drawn as it is and with the see-through switched off (the old drawing) side by side.
/// </summary>
public static class SeeThroughReport
{
    private const float Window = 0.1f;

    public static int Run(string[] args)
    {
        int games = 4;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--games") games = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
        }
        Console.WriteLine($"Ball visible within {Window} s of the player's strokes, {games} bot games a level (projection with the match camera)");
        foreach (bool seeThrough in new[] { false, true })
        {
            foreach (var level in new[] { GeneralManager.AIDifficulty.EASY1, GeneralManager.AIDifficulty.MEDIUM1, GeneralManager.AIDifficulty.HARD2 })
            {
                int frames = 0, hidden = 0, strokes = 0;
                for (int g = 0; g < games; g++)
                {
                    var (f, h, s) = Game(level, (ulong)(g + 1), seeThrough);
                    frames += f;
                    hidden += h;
                    strokes += s;
                }
                double visible = frames == 0 ? 0 : 100.0 * (frames - hidden) / frames;
                Console.WriteLine($"  {(seeThrough ? "see-through bat" : "solid bat (old)"),-16} {level,-8}: ball visible in {visible,5:F1}% of {frames} frames around {strokes} strokes ({hidden} hidden)");
            }
        }
        return 0;
    }

    private static (int Frames, int Hidden, int Strokes) Game(GeneralManager.AIDifficulty level, ulong seed, bool seeThrough)
    {
        using var match = BotMatch.Start(level, seed);
        var host = match.Host;
        var bat = match.Game.playerBat!;
        var look = bat.GetComponent<NearBatSeeThrough>()!;
        if (!seeThrough) look.seeThroughAlpha = 255;
        var blade = bat.Transform.GetChild(0);
        var face = blade.Owner.GetComponent<Engine.Rendering.MeshRenderer>()!;
        var hiddenAt = new List<(double Time, bool Hidden)>();
        var strokeTimes = new List<double>();
        bool latched = false;
        long limit = (long)(900f / host.FrameTime);
        for (long f = 0; f < limit && match.Game.gameState != GameState.GameOver; f++)
        {
            host.RunFrame();
            double now = host.Clock.TimePrecise;
            bool hit = PlayerBat.ballHit;
            if (hit && !latched) strokeTimes.Add(now);
            latched = hit;
            var ball = match.Game.Ball;
            var cam = host.MainCamera;
            bool hidden = false;
            // As drawn this frame: a blade at full opacity hides what lies behind it.
            if (ball is not null && cam is not null && ball.GameObject.ActiveInHierarchy && face.Color.A == 255)
            {
                // The ball's centre inside the blade's outline: the ball's own size and any margin left out.
                hidden = NearBatSeeThrough.Hides(cam, blade.Position, MatchLayout.BladeDiameter / 2f, ball.Transform.Position, 0f, 0f);
            }
            hiddenAt.Add((now, hidden));
        }
        int frames = 0, hiddenFrames = 0;
        foreach (var (t, h) in hiddenAt)
        {
            if (!strokeTimes.Exists(s => Math.Abs(s - t) <= Window)) continue;
            frames++;
            if (h) hiddenFrames++;
        }
        return (frames, hiddenFrames, strokeTimes.Count);
    }
}
