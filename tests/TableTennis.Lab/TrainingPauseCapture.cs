using TableTennis.Engine.Core;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;

namespace TableTennis.Lab;

/// <summary>
/// A training session whose statistics hold some judged balls, paused, for a capture of the pause menu's
/// training line. A lab tool; the game never does this.
/// </summary>
public sealed class TrainingPauseCapture : Component
{
    private bool _done;

    public static void Start(GameHost host)
    {
        GameScenes.Register(host);
        host.Store.SetInt(MatchRecords.BestTrainingStreak, 14);
        MachineGames.StartTraining(host);
        host.ActiveScene!.CreateObject("TrainingPauseCapture").AddComponent<TrainingPauseCapture>();
    }

    public override void OnFrame()
    {
        var gm = GameManager.Instance;
        if (_done || gm is null || Host.Clock.SceneTime < 3f) return;
        _done = true;
        foreach (var ball in new[] { "M bp p ba floor", "M bp p ba ba", "M bp floor", "M bp p ba floor", "M bp p ba floor", "M bp p ba ba", "M bp p floor", "M bp p ba floor" })
            gm.Stats.Add(RallyRules.Judge(RallyScript.Parse(ball)).Outcome!.Value);
        Host.Find("Canvas")?.GetComponent<PingPongMachineUIController>()?.PingPong_PauseBtn();
    }
}
