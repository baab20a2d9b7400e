using System.Collections;
using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using TableTennis.Engine.UI;

namespace TableTennis.Game.UI;

/// <summary>On the profile screen: refuses an empty name with a short pop-up, else confirms through the menu.</summary>
public sealed class ProfileSelectionScreen : Component
{
    public SceneObject? popUp;
    public UITextInput? PlayerName;

    /// <summary>How long the pop-up asking for a name stays, in seconds of game time.</summary>
    public float popUpSeconds = 2.0f;

    public override void OnActivated() => popUp?.SetActive(false);

    public void setPlayerProfile_NextBtn()
    {
        if ((PlayerName?.Text ?? "").Length == 0)
        {
            // Each refusal hides the pop-up after its own two seconds, even if another came meanwhile.
            StartRoutine(ShowPopUp());
            return;
        }
        var menu = MenuController.SharedInstance;
        if (menu is not null) menu.setPlayerProfile_NextBtn();
        else Log.Error("Unable to get MenuController");
    }

    private IEnumerator ShowPopUp()
    {
        popUp?.SetActive(true);
        yield return Wait.Seconds(popUpSeconds);
        popUp?.SetActive(false);
    }
}
