using TableTennis.Engine.Audio;
using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;

namespace TableTennis.Game.UI;

/// <summary>
/// Makes the menu music off the game thread, so the first menu frame does not wait for it, and hands it to
/// the menu controller on the same object once it is ready. The menu plays it then, if music is on.
/// </summary>
public sealed class MenuMusicLoader : Component
{
    /// <summary>Makes the clip; called once, on a worker thread, from the second frame on.</summary>
    public Func<AudioClip>? make;

    private Task<AudioClip>? _making;
    private bool _asked;

    public override void OnFrame()
    {
        if (!_asked)
        {
            // Asked for after the first frame is drawn, so the making does not hold up that frame.
            _asked = true;
            return;
        }
        if (_making is null && make is not null)
        {
            _making = Task.Run(make);
            make = null;
        }
        if (_making is not { IsCompleted: true } done) return;
        _making = null;
        if (!done.IsCompletedSuccessfully)
        {
            Log.Warning("The menu music could not be made; the menus stay silent: " + done.Exception?.GetBaseException().Message);
            return;
        }
        var menu = GetComponent<MenuController>();
        if (menu is null) return;
        menu.menuBackgroundSound = done.Result;
        menu.PlaySound(done.Result, true);
    }
}
