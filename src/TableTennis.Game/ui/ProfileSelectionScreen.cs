using System.Collections;
using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;

namespace TableTennis.Game.UI;

/// <summary>On the profile screen: refuses an empty name with a short pop-up, else confirms through the menu.</summary>
public sealed class ProfileSelectionScreen : Component
{
    public SceneObject? popUp;
    public UITextInput? PlayerName;

    /// <summary>The line under the name field; it says so for a while when letters were left out.</summary>
    public UIText? nameHint;

    public static readonly string NameHintText = $"Up to {MenuController.NameLimit} letters, digits, spaces or punctuation";
    public const string UndrawableText = "Letters this computer's fonts cannot show are left out";

    private int _refusals;

    /// <summary>How long the pop-up asking for a name stays, in seconds of game time.</summary>
    public float popUpSeconds = 2.0f;

    public override void OnActivated()
    {
        popUp?.SetActive(false);
        ShowHint(false);
    }

    /// <summary>Typed letters in a script no installed font has were left out: the hint line says so for three seconds.</summary>
    public void RefuseUndrawableLetters()
    {
        Log.Info("Name letters the fonts cannot draw were left out.");
        ShowHint(true);
        StartRoutine(HintBack(++_refusals));
    }

    private IEnumerator HintBack(int refusal)
    {
        yield return Wait.Seconds(3f);
        // A later refusal keeps the message for its own three seconds.
        if (refusal == _refusals) ShowHint(false);
    }

    private void ShowHint(bool refused)
    {
        if (nameHint is null) return;
        nameHint.Text = refused ? UndrawableText : NameHintText;
        nameHint.Color = refused ? new Rgba(255, 150, 120) : UiKit.TextSoft;
    }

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
