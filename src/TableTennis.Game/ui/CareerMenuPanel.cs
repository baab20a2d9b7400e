using System.Collections;
using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using TableTennis.Engine.UI;
using TableTennis.Game.Services;

namespace TableTennis.Game.UI;

/// <summary>
/// The career menu: covers the tournaments the League has not opened yet, tells the player so when one of them
/// is pressed, and otherwise enters it. The covers are set when the menu opens; a press reads the store afresh.
/// </summary>
public sealed class CareerMenuPanel : Component
{
    public const float LockedNoticeSeconds = 1f;

    public SceneObject? lockedPopUpPanel;
    public SceneObject? overlayWorldChampionship;
    public SceneObject? overlayWorldDomminance;

    public const string LockedHint = "Win the League to open the two world tournaments";
    public const string OpenHint = "Every tournament is open: pick one";

    /// <summary>Tells how the world tournaments open, and once both are, that they are.</summary>
    public UIText? hint;

    public override void OnActivated()
    {
        lockedPopUpPanel?.SetActive(false);
        overlayWorldDomminance?.SetActive(!CareerLocks.IsWorldDominanceUnlocked(Host.Store));
        overlayWorldChampionship?.SetActive(!CareerLocks.IsWorldChampionshipUnlocked(Host.Store));
        bool allOpen = CareerLocks.IsWorldDominanceUnlocked(Host.Store) && CareerLocks.IsWorldChampionshipUnlocked(Host.Store);
        if (hint is not null) hint.Text = allOpen ? OpenHint : LockedHint;
    }

    public void WorldDominancePressed()
    {
        if (CareerLocks.IsWorldDominanceUnlocked(Host.Store)) Menu()?.onWorldDominanceClick();
        else StartRoutine(ShowLockedPopUp());
        PluginHandler.instance?.ShowInterstitial();
    }

    public void WorldChampionshipPressed()
    {
        if (CareerLocks.IsWorldChampionshipUnlocked(Host.Store)) Menu()?.WorldChampionShip_Btn();
        else StartRoutine(ShowLockedPopUp());
        PluginHandler.instance?.ShowInterstitial();
    }

    public IEnumerator ShowLockedPopUp()
    {
        lockedPopUpPanel?.SetActive(true);
        Log.Info("Locked notice shown");
        yield return Wait.Seconds(LockedNoticeSeconds);
        lockedPopUpPanel?.SetActive(false);
    }

    private static MenuController? Menu()
    {
        var menu = MenuController.SharedInstance;
        if (menu is null) Log.Error("Unable to get MenuController");
        return menu;
    }
}
