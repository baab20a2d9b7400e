using TableTennis.Engine.Core;

namespace TableTennis.Game.UI;

/// <summary>
/// The choice of 1, 3 or 5 sets on the way into the career, laid over the play-mode menu. Its count buttons
/// are the menu controller's own, which store the count and open the career menu; this only opens and closes
/// the panel, and puts it away when the play-mode menu under it is closed.
/// </summary>
public sealed class SetSelectionPanel : Component
{
    public void Open() => GameObject.SetActive(true);

    public void Close() => GameObject.SetActive(false);

    // Lying on the play-mode menu, the panel goes when that menu is closed; it must not come back with it.
    public override void OnDeactivated() => GameObject.SetActive(false);
}
