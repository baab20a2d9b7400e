using System.Collections;
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using TableTennis.Game.Settings;

namespace TableTennis.Game.UI;

/// <summary>
/// The coin toss before a quick match: the player calls heads or tails, a hand tosses the coin, and the result
/// decides who serves first (<see cref="GeneralManager.isPlayerService"/>). The call itself plays no part in
/// the draw. The routines belong to the screen, so leaving it (back, or into the match) ends a toss in progress.
/// </summary>
public sealed class TossScreen : Component
{
    public SceneObject? tossResultPopUp;
    public SceneObject? playerWonPanel;
    public SceneObject? aiWonPanel;
    /// <summary>Hidden each time the screen opens; no step of the toss shows it.</summary>
    public SceneObject? playerWonMessage;

    public SceneObject? frame1, frame2, frame3, frame4, frame5, frame6, frame7, frame8, frame9, frame10, frame11, frame12;

    public SceneObject? coinsBGHeads;
    public SceneObject? coinsBGTails;
    public bool shouldMoveAway;
    public Vector2 coinsBGHeadsOriginalPos;
    public Vector2 coinsBGTailsOriginalPos;

    public SceneObject? aiWillServe;
    public SceneObject? aiWillReceive;

    private Routine _handAnimation;

    /// <summary>From the call until the screen is left: a toss is running or its result is up.</summary>
    public bool IsTossing => _handAnimation.IsRunning || tossResultPopUp is { ActiveSelf: true };

    public override void OnCreated()
    {
        coinsBGHeadsOriginalPos = PositionOf(coinsBGHeads);
        coinsBGTailsOriginalPos = PositionOf(coinsBGTails);
    }

    public override void OnActivated()
    {
        tossResultPopUp?.SetActive(false);
        playerWonMessage?.SetActive(false);
        playerWonPanel?.SetActive(false);
        aiWonPanel?.SetActive(false);
        aiWillServe?.SetActive(false);
        aiWillReceive?.SetActive(false);
        shouldMoveAway = false;
        // A toss seen before ended with every picture hidden: the hand is back at rest, the coin on its thumb.
        for (int k = 1; k <= CoinToss.FrameCount; k++) FrameAt(k)?.SetActive(k == 1);
        PlaceAt(coinsBGHeads, coinsBGHeadsOriginalPos);
        PlaceAt(coinsBGTails, coinsBGTailsOriginalPos);
    }

    public void HeadSelection() => Toss();

    public void TailSelection() => Toss();

    public void ServiceClicked() => Choose(true);

    public void ReceiveClicked() => Choose(false);

    public override void OnFrame()
    {
        if (!shouldMoveAway) return;
        // A step per frame, not per second: the backgrounds need only end up off screen.
        Slide(coinsBGHeads, -CoinToss.SlidePerFrame);
        Slide(coinsBGTails, CoinToss.SlidePerFrame);
    }

    private void Toss()
    {
        // A second call while the coin is in the air (or its result is up) would draw the toss again.
        if (IsTossing) return;
        _handAnimation = StartRoutine(StartHandAnimation());
    }

    private IEnumerator StartHandAnimation()
    {
        yield return Wait.Frame;
        for (int k = 1; k < CoinToss.FrameCount; k++)
        {
            if (k == CoinToss.SlideFromStep) shouldMoveAway = true;
            FrameAt(k)?.SetActive(false);
            FrameAt(k + 1)?.SetActive(true);
            yield return Wait.Seconds(CoinToss.FrameDelay);
        }
        frame12?.SetActive(false);
        yield return Wait.Seconds(CoinToss.ResultDelay);
        StartRoutine(ShowMessage());
        yield return Wait.Seconds(CoinToss.ResultHold);
        shouldMoveAway = false;
        frame12?.SetActive(false);
    }

    private IEnumerator ShowMessage()
    {
        var outcome = CoinToss.Draw(Host.Random);
        tossResultPopUp?.SetActive(true);
        if (outcome == TossOutcome.PlayerWon)
        {
            // The player's choice has no time-out.
            playerWonPanel?.SetActive(true);
            Log.Info("Toss won by the player");
        }
        else
        {
            aiWonPanel?.SetActive(true);
            bool playerServes = outcome == TossOutcome.AiReceives;
            (playerServes ? aiWillReceive : aiWillServe)?.SetActive(true);
            SetPlayerService(playerServes);
            Log.Info(playerServes ? "Toss won by the computer: it receives" : "Toss won by the computer: it serves");
            StartRoutine(StartInGame());
        }
        yield return Wait.Seconds(CoinToss.ResultHold);
    }

    private IEnumerator StartInGame()
    {
        yield return Wait.Seconds(CoinToss.AutoStartDelay);
        EnterMatch();
    }

    private void Choose(bool playerServes)
    {
        SetPlayerService(playerServes);
        Log.Info(playerServes ? "Toss: the player chose to serve" : "Toss: the player chose to receive");
        EnterMatch();
    }

    private static void SetPlayerService(bool playerServes)
    {
        var settings = GeneralManager.instance;
        if (settings is null)
        {
            Log.Error("Unable to get GeneralManager");
            return;
        }
        settings.isPlayerService = playerServes;
    }

    private static void EnterMatch()
    {
        var menu = MenuController.SharedInstance;
        if (menu is null) Log.Error("Unable to get MenuController");
        else menu.InGame();
    }

    private SceneObject? FrameAt(int k) => k switch
    {
        1 => frame1,
        2 => frame2,
        3 => frame3,
        4 => frame4,
        5 => frame5,
        6 => frame6,
        7 => frame7,
        8 => frame8,
        9 => frame9,
        10 => frame10,
        11 => frame11,
        12 => frame12,
        _ => null,
    };

    // The backgrounds are widgets: their x and y are canvas pixels of the panel they lie on.
    private static Vector2 PositionOf(SceneObject? o) => o is null ? Vector2.Zero : new Vector2(o.Transform.LocalPosition.X, o.Transform.LocalPosition.Y);

    private static void PlaceAt(SceneObject? o, Vector2 p)
    {
        if (o is not null) o.Transform.LocalPosition = new Vector3(p, 0f);
    }

    private static void Slide(SceneObject? o, float dx)
    {
        if (o is not null) o.Transform.LocalPosition += new Vector3(dx, 0f, 0f);
    }
}
