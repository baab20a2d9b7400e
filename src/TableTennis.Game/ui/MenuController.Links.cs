using TableTennis.Engine.Logging;
using TableTennis.Game.Services;

namespace TableTennis.Game.UI;

/// <summary>The drop-down of further options and the links to the maker's pages.</summary>
public sealed partial class MenuController
{
    /// <summary>Opens the drop-down of further options.</summary>
    public void OptionWindowOpen()
    {
        var dropDown = MenuOtherOption?.GetComponent<MenuDropDown>();
        if (dropDown is not null) dropDown.enabled = true;
    }

    /// <summary>The maker's store page, after an advertisement.</summary>
    public void MoreGamesBtn()
    {
        Ad();
        OpenPage(ServiceEnvironment.For(Host).Settings.StorePageUrl);
    }

    /// <summary>The maker's social page, after an advertisement.</summary>
    public void FacebookBtn()
    {
        Ad();
        OpenPage(ServiceEnvironment.For(Host).Settings.SocialPageUrl);
    }

    public void GooglePlusBtn() => OpenPage(ServiceEnvironment.For(Host).Settings.SocialPageUrl);

    public void LikeUsBtn() => OpenPage(ServiceEnvironment.For(Host).Settings.SocialPageUrl);

    private void OpenPage(string url)
    {
        // Only the addresses of the settings file, only https, handed over as an argument (no shell).
        if (!ServiceEnvironment.OpenMakerPage(Host, url)) Log.Warning("Could not open " + url);
    }
}
