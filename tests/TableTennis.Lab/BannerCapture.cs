using TableTennis.Engine.Core;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;

namespace TableTennis.Lab;

/// <summary>
/// Plays a written rally into a real quick match once its countdown is over, through the game's own rules,
/// so that a capture shows the banner that rally ends with. A lab tool for looking at the banner; the
/// game never does this.
/// </summary>
public sealed class BannerCapture : Component
{
    public string contacts = "";
    private bool _done;

    public static void Start(GameHost host, string contacts)
    {
        host.Store.SetInt(PrefKeys.OppCountryIndex, 5);
        GameScenes.StartMatch(host, GeneralManager.GAME_MODE.QUICK_PLAY, GeneralManager.AIDifficulty.MEDIUM1, playerServes: true);
        host.ActiveScene!.CreateObject("BannerCapture").AddComponent<BannerCapture>().contacts = contacts;
    }

    public override void OnFrame()
    {
        var gm = GameManager.Instance;
        // After the match's opening pop-up has gone.
        if (gm is null || gm.Ball is null || Host.Clock.SceneTime < 6f) return;
        if (!_done)
        {
            _done = true;
            foreach (var c in RallyScript.Parse(contacts)) gm.RallyContact(gm.Ball, c);
        }
        // Once the point is counted the banner is shown afresh each frame, so whichever frame is captured shows it.
        else if (gm.LastPointOutcome is { } outcome) gm.uiContoller?.pointBanner?.Show(outcome);
    }
}
