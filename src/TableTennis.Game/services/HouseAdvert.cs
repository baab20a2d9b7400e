using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.Storage;
using TableTennis.Game.Content;
using TableTennis.Game.Match;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;
using Mode = TableTennis.Game.Settings.GeneralManager.GAME_MODE;

namespace TableTennis.Game.Services;

/// <summary>
/// One of the game's own advertisements: what its card shows and where its button leads. A card for a
/// tournament that is still locked says how it is unlocked, and its button leads there instead.
/// </summary>
public sealed record HouseAdvert(string Title, string Line, Rgba Band, IReadOnlyList<string> Pictures, Vector2 PictureSize, Mode Target)
{
    public const string PlayNow = "PLAY NOW";
    public const string UnlockWorldChampionship = "WIN THE LEAGUE TO UNLOCK";

    /// <summary>The cards in the order the networks number them.</summary>
    public static readonly IReadOnlyList<HouseAdvert> All = new HouseAdvert[]
    {
        // Six flags of 120 with their gaps take 830 of the card's 980.
        new("WORLD CHAMPIONSHIP", "Sixteen nations. One trophy. How far can you go?", Rgba.FromHex(0xC62828),
            new[] { 0, 3, 9, 13, 11, 15 }.Select(FlagArt.PathOf).ToArray(), new Vector2(120, 80), Mode.WORLD_CHAMPIONSHIP),
        new("THE LEAGUE", "Pick a club, climb the bracket, lift the cup.", Rgba.FromHex(0x2E7D32),
            new[] { 0, 1, 9, 13, 15 }.Select(EmblemArt.PathOf).ToArray(), new Vector2(130, 130), Mode.LEAGUE),
        new("ARCADE", "Stake your coins, return the balls, double your money!", Rgba.FromHex(0xE65100),
            new[] { UiArt.BallOrange, UiArt.CoinPile, UiArt.BatBlue }, new Vector2(200, 170), Mode.ARCADE_MODE),
    };

    public bool IsLocked(IPreferenceStore store) => Target == Mode.WORLD_CHAMPIONSHIP && !CareerLocks.IsWorldChampionshipUnlocked(store);

    public string ButtonLabel(IPreferenceStore store) => IsLocked(store) ? UnlockWorldChampionship : PlayNow;

    /// <summary>The mode the button opens now: a locked tournament's card leads to the League that unlocks it.</summary>
    public Mode Destination(IPreferenceStore store) => IsLocked(store) ? Mode.LEAGUE : Target;

    /// <summary>
    /// Opens the advertised mode: in the menus its screen at once; from a match's pause menu the menus,
    /// which open it, as the pause menu's own main-menu button would leave the match.
    /// </summary>
    public void Go(GameHost host)
    {
        var mode = Destination(host.Store);
        Log.Info("Advertisement followed to " + mode);
        var menu = MenuController.SharedInstance;
        if (menu is not null)
        {
            menu.OpenAdvertised(mode);
            return;
        }
        var match = host.Find(Tags.CanvasName)?.GetComponent<PingPongMachineUIController>();
        // Already playing what it advertises (the arcade card over an arcade game): the game goes on, its stake kept.
        if (match is null || GeneralManager.instance?.currentGameMode == mode) return;
        match.LeaveForAdvertised(mode);
    }
}
