using TableTennis.Engine.Input;
using TableTennis.Engine.UI;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;
using TableTennis.Game.Tests.Menu;
using TableTennis.Game.UI;

namespace TableTennis.Game.Tests.Keys;

/// <summary>
/// The whole way from the menus through a quick match and back with the keyboard alone, and with a gamepad
/// alone, headless through the input layer (no pointer event at all): the same keys a window hands in.
/// </summary>
public class KeysThroughTheGameTests
{
    /// <summary>One way of holding the game: which keys move, press, go back, pause and serve.</summary>
    public sealed record Hand(string Name, Key Up, Key Down, Key Left, Key Right, Key Press, Key Back, Key Pause, Key Serve)
    {
        public override string ToString() => Name;
    }

    public static readonly Hand Keyboard = new("keyboard", Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter, Key.Escape, Key.Escape, Key.Space);
    public static readonly Hand Gamepad = new("gamepad", Key.GamepadUp, Key.GamepadDown, Key.GamepadLeft, Key.GamepadRight, Key.GamepadA, Key.GamepadB, Key.GamepadStart, Key.GamepadA);

    public static TheoryData<Hand> Hands => new() { Keyboard, Gamepad };

    private static void Press(MenuRig rig, params Key[] keys)
    {
        foreach (var k in keys)
        {
            rig.Host.Script.Press(k).NextFrame();
            rig.Host.RunFrames(3);
        }
    }

    private static string? Ringed(MenuRig rig) => UIDispatcher.For(rig.Host).Ring.Current?.Name;

    private static void RunUntil(MenuRig rig, Func<bool> condition, string what, float seconds = 10f)
    {
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames && !condition(); i++) rig.Host.RunFrame();
        Assert.True(condition(), $"never reached: {what}");
    }

    [Theory]
    [MemberData(nameof(Hands))]
    public void FromTheMainMenuThroughAMatchAndBackWithoutThePointer(Hand hand)
    {
        using var rig = new MenuRig();
        Assert.Equal(new[] { "MainMenuScreen" }, rig.OpenScreens());

        // The first key shows the ring on PLAY; from then on each screen puts it on its first control or its go-ahead.
        Press(rig, hand.Down);
        Assert.Equal("PlayBtn", Ringed(rig));
        Press(rig, hand.Press);
        Assert.Equal(new[] { "PractiseModeScreen" }, rig.OpenScreens());
        Assert.Equal("QuickMatchBtn", Ringed(rig));
        Press(rig, hand.Press);
        Assert.Equal(new[] { "difficultySelectionScreen" }, rig.OpenScreens());
        // To the expert and back to the beginner: the row's arrows.
        Press(rig, hand.Right, hand.Right);
        Assert.Equal("ExpertBtn", Ringed(rig));
        Press(rig, hand.Left, hand.Left, hand.Press);
        Assert.Equal(GeneralManager.AIDifficulty.EASY1, rig.Settings.difficulty);
        Assert.Equal(new[] { "OpponentSelectScreen" }, rig.OpenScreens());
        Assert.Equal("PlayBtn", Ringed(rig));
        // Up to the opponent's right arrow above PLAY, a press on it, and down to PLAY again.
        int opponent = rig.Menu.OpponentCountryIndex;
        Press(rig, hand.Up);
        Assert.Equal("OpponentRight", Ringed(rig));
        Press(rig, hand.Press);
        Assert.NotEqual(opponent, rig.Menu.OpponentCountryIndex);
        Press(rig, hand.Down);
        Assert.Equal("PlayBtn", Ringed(rig));
        Press(rig, hand.Press);
        Assert.Equal(new[] { "tossScreen" }, rig.OpenScreens());

        // Heads; won, the player's own choice comes up with the ring on it; lost, the match starts by itself.
        Press(rig, hand.Press);
        RunUntil(rig, () => rig.Log.Lines.Any(l => l.Message.StartsWith("Toss won by", StringComparison.Ordinal)), "the toss");
        if (rig.Log.Contains("Toss won by the player"))
        {
            rig.Host.RunSeconds(1f);
            Assert.Equal("ServiceBtn", Ringed(rig));
            Press(rig, hand.Press);
        }
        RunUntil(rig, () => rig.Host.ActiveScene!.Name == GameScenes.PingPongMode && GameManager.Instance is not null, "the match", 20f);
        var ui = GameManager.Instance!.uiContoller!;
        rig.Host.RunSeconds(2f);

        // Pause; down to the middle row, left to the settings; back; resume.
        Press(rig, hand.Pause);
        Assert.True(ui.PauseMenuScreen!.ActiveSelf);
        Press(rig, hand.Down, hand.Down, hand.Left);
        Assert.Equal("SettingsBtn", Ringed(rig));
        Press(rig, hand.Press);
        Assert.True(ui.settingScreen!.ActiveSelf);
        Press(rig, hand.Back);
        Assert.False(ui.settingScreen.ActiveSelf);
        Assert.True(ui.PauseMenuScreen.ActiveSelf);
        Press(rig, hand.Pause);
        Assert.False(ui.PauseMenuScreen.ActiveSelf);
        Assert.Equal(1f, rig.Host.Clock.TimeScale);

        // In play the ring is gone: the serve key serves, the arrows steer. Every ball is let go.
        Assert.Null(UIDispatcher.For(rig.Host).Ring.RingBox);
        for (int i = 0; i < 1200 && GameManager.Instance!.gameState != GameState.GameOver; i++)
        {
            rig.Host.Script.Press(hand.Serve).NextFrame();
            rig.Host.RunSeconds(0.5f);
        }
        Assert.Equal(GameState.GameOver, GameManager.Instance!.gameState);
        Assert.Contains(rig.Log.Lines, l => l.Message.StartsWith("Match lost in QUICK_PLAY", StringComparison.Ordinal));
        rig.Host.RunSeconds(2f);
        Assert.True(ui.WinLoseScreen!.ActiveSelf);

        // The result's row: try again, back, menu.
        Press(rig, hand.Down);
        Assert.Equal("PlayAgainBtn", Ringed(rig));
        Press(rig, hand.Right, hand.Right);
        Assert.Equal("MainMenuBtn", Ringed(rig));
        Press(rig, hand.Press);
        RunUntil(rig, () => rig.Host.ActiveScene!.Name == GameScenes.MainMenu && MenuController.SharedInstance?.MainMenuScreen is { ActiveSelf: true }, "the main menu", 20f);
    }

    [Fact]
    public void OnAFirstStartTheNameFieldTakesTheKeyboardAndEnterConfirmsTheProfile()
    {
        using var rig = new MenuRig(profile: false);
        RunUntil(rig, () => rig.OpenScreens().SequenceEqual(new[] { "PlayerProfileScreen" }), "the profile");
        rig.Type("Mia");
        Press(rig, Key.Enter);
        Assert.Equal(new[] { "MainMenuScreen" }, rig.OpenScreens());
        Assert.Equal("Mia", rig.Store.GetString(PrefKeys.PlayerName, ""));
        Assert.Equal(1, rig.Store.GetInt(PrefKeys.IsProfileNotSelected, 0));
    }

    [Fact]
    public void EnterInAnEmptyNameFieldAsksForANameAndStaysOnTheProfile()
    {
        using var rig = new MenuRig(profile: false);
        RunUntil(rig, () => rig.OpenScreens().SequenceEqual(new[] { "PlayerProfileScreen" }), "the profile");
        Press(rig, Key.Enter);
        Assert.Equal(new[] { "PlayerProfileScreen" }, rig.OpenScreens());
        Assert.True(rig.Host.ActiveScene!.FindIncludingInactive("NamePopUp")!.ActiveSelf);
        Assert.False(rig.Store.HasKey(PrefKeys.PlayerName));
    }

    [Fact]
    public void TheLeaveDialogStartsTheRingOnStayingAndLeavesOnlyWhenYesIsPressed()
    {
        using var rig = new MenuRig();
        Press(rig, Key.Escape);
        Assert.Equal(new[] { "MainMenuScreen", "exitGameScreen" }.Order(), rig.OpenScreens().Order());
        Press(rig, Key.Down);
        Assert.Equal("NoBtn", Ringed(rig));
        Press(rig, Key.Enter);
        Assert.Equal(new[] { "MainMenuScreen" }, rig.OpenScreens());
        Assert.False(rig.Platform.QuitRequested);
        Press(rig, Key.Escape, Key.Left);
        Assert.Equal("YesBtn", Ringed(rig));
        Press(rig, Key.Enter);
        Assert.True(rig.Platform.QuitRequested);
    }
}
