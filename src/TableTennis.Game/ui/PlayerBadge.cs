using TableTennis.Engine.Core;
using TableTennis.Engine.UI;

namespace TableTennis.Game.UI;

/// <summary>The menus' corner badge shows only once there is a name to show (not before the first profile).</summary>
public sealed class PlayerBadge : Component
{
    public UIImage? badge;
    public UIText? nameText;
    public UIImage? flag;

    public override void OnLateFrame()
    {
        if (badge is null || nameText is null) return;
        bool show = nameText.IsActive && nameText.Text.Length > 0;
        badge.Enabled = show;
        if (flag is not null) flag.Enabled = show;
    }
}
