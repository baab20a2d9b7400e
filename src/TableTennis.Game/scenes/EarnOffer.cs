using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;
using TableTennis.Game.Content;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;

namespace TableTennis.Game.Scenes;

/// <summary>
/// The bet screen's card for a purse below the smallest stake: it lies over the steppers (no stake can be
/// paid anyway) and leads to the games that pay without a stake.
/// </summary>
public static class EarnOffer
{
    public static SceneObject Build(Scene scene, SceneObject panel, MenuController menu)
    {
        var card = Widgets.Image(scene, panel, "EarnOffer", UiKit.CardColor, new Vector2(0, 30), new Vector2(800, 210), cornerRadius: 20f);
        card.OutlineColor = UiKit.Gold;
        card.OutlineWidth = 3f;
        // The steppers under it are not to be reached through it.
        card.BlocksPointer = true;
        var o = card.GameObject;
        UiKit.Caption(scene, o, "Title", $"YOU NEED {CoinRewards.DailyTopUp} COINS TO BET", 32, UiKit.Gold, new Vector2(0, 70), new Vector2(760, 44), bold: true);
        UiKit.Caption(scene, o, "Hint", "Every match pays coins, won or lost, and training pays for returns in a row.", 22, Rgba.White, new Vector2(0, 26), new Vector2(760, 30));
        UiKit.Button(scene, o, "EarnQuickMatchBtn", "QUICK MATCH", UiKit.Blue, new Vector2(-170, -50), new Vector2(300, 70), menu, nameof(MenuController.QuickMatchBtn), UiArt.Play, fontSize: 28);
        UiKit.Button(scene, o, "EarnTrainingBtn", "TRAINING", UiKit.Green, new Vector2(170, -50), new Vector2(300, 70), menu, nameof(MenuController.TrainingMode), UiArt.Play, fontSize: 28);
        o.SetActive(false);
        return o;
    }
}
