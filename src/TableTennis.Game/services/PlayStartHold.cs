using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;

namespace TableTennis.Game.Services;

/// <summary>
/// Keeps a match, training or arcade game from starting under a full-window advertisement: when one is on
/// screen as the match scene comes up (asked for on the way in, as the bet's confirmation does), the game
/// stands still, countdown and ball machine included, until the player has closed it. An advertisement
/// that a pause brings up later is the pause menu's business: the game is paused already.
/// </summary>
public sealed class PlayStartHold : Component
{
    private bool _holding;

    /// <summary>True while the start waits for an advertisement to close.</summary>
    public bool IsHolding => _holding;

    // At creation, before the scene's first frame: not one step of play runs under the advertisement.
    public override void OnCreated() => Check();

    public override void OnStarted() => Check();

    public override void OnFrame()
    {
        if (!_holding) return;
        if (ServiceEnvironment.For(Host).Stage.IsShowing)
        {
            Host.Clock.TimeScale = 0f;
            return;
        }
        _holding = false;
        Host.Clock.TimeScale = 1f;
        Log.Info("Advertisement closed: the game starts");
    }

    public override void OnDestroyed() => AdvertRules.MarkMatchPlayed(Host.Store);

    private void Check()
    {
        if (!ServiceEnvironment.For(Host).Stage.IsShowing) return;
        if (!_holding) Log.Info("An advertisement is up: the game waits for it to close");
        _holding = true;
        Host.Clock.TimeScale = 0f;
    }
}
