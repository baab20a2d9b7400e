using TableTennis.Engine.Core;
using TableTennis.Engine.UI;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Arcade;

/// <summary>The arcade display: the number of balls still to return.</summary>
public sealed class InGameHUDArcadeMode : Component
{
    public UIText? ballCountText;

    public override void OnFrame()
    {
        var settings = GeneralManager.instance;
        // SetNumber makes a new string only when the count changes.
        if (settings is not null) ballCountText?.SetNumber(settings.ballCounterArcadeMode);
    }
}
