// OUTLINE: the calls the match controller makes into the in-match interface. The interface's
// developer fills in the screens, pop-ups, score pulses and pause menu.
using TableTennis.Engine.Core;

namespace TableTennis.Game.UI;

/// <summary>The match scene's interface on the object named "Canvas".</summary>
public sealed class PingPongMachineUIController : Component
{
    public bool isThisGameWon;

    public void StartPlayerScoreAnimation() { }

    public void StartAIScoreAnimation() { }

    public void ShowServiceChangePopup() { }

    public void ShowGameStartPopup() { }

    public void ShowFaultPopup() { }

    public void onBackFromShop() { }
}
