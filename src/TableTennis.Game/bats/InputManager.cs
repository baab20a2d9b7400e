using TableTennis.Engine.Core;
using TableTennis.Engine.Input;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;
using TableTennis.Game.Arcade;
using TableTennis.Game.Match;

namespace TableTennis.Game.Bats;

/// <summary>
/// The developer's control panel of the match scene: restart, accuracy zones (with the machine's sweep),
/// pause, top view, steering method and the show-while-touching switch, with a line explaining the
/// steering and the accuracy score. Hidden in normal play; F1 (or <c>--dev-panel</c>) shows it.
/// </summary>
public sealed class InputManager : Component
{
    public const string RelativeMessage = "NOW BAT IS IN RELATIVE MOVE: Bat moves with your touch offset, swipe on anywhere on screen to move bat.";
    public const string AbsoluteMessage = "NOW BAT IS IN ABSOLUTE MOVE: Bat moves with your touch exactly, drag on screen to snap and move.";
    public const string PauseSign = "||";
    public const string PlaySign = ">";
    public static readonly Rgba VisibilityOnColor = new(255, 0, 0, 255);
    public static readonly Rgba VisibilityOffColor = new(0, 255, 0, 255);

    /// <summary>The first panel created in the running game.</summary>
    public static InputManager? Instance
    {
        get => SharedInstances.Peek<InputManager>();
        set => SharedInstances.Set(value);
    }

    public UIButton? resetBtn;
    public UIButton? aZBtn;
    public UIButton? pauseBtn;
    public UIButton? topViewBtn;
    public UIButton? absRelativeBtn;
    public UIButton? visBtn;
    public UIText? scoreText;
    public UIText? infoText;
    public SceneObject? accuracyZones;
    public bool zonesVisible = true;

    /// <summary>The panel's widgets, switched on and off by F1; the component itself stays active to read the key.</summary>
    public SceneObject? panel;

    public override void OnCreated()
    {
        if (Instance is null) Instance = this;
        resetBtn?.OnClicked(OnResetButtonClick);
        aZBtn?.OnClicked(OnAccuracyZonesButtonClick);
        pauseBtn?.OnClicked(OnPauseButtonClick);
        topViewBtn?.OnClicked(OnTopViewButtonClick);
        absRelativeBtn?.OnClicked(OnAbsRelativeButtonClick);
        visBtn?.OnClicked(OnVisibilityToggleButtonClick);
        SetButtonColor(visBtn, VisibilityOnColor);
    }

    public override void OnStarted()
    {
        // The bat's steering reads only the first touch, so there is no second touch to switch off here.
        ShowSteeringMode();
        // The switch's colour tells its state from the start, not only after the first click.
        if (GameManager.Instance?.playerBat is { } bat) SetButtonColor(visBtn, bat.useVisiblityToggleForBat ? VisibilityOnColor : VisibilityOffColor);
        panel?.SetActive(DevPanelOption.IsShown(Host));
    }

    public override void OnFrame()
    {
        if (!Host.Input.WasPressed(Key.F1) || panel is null) return;
        bool show = !panel.ActiveSelf;
        panel.SetActive(show);
        // Kept for the next match scene, so a restart from the panel keeps it on screen.
        DevPanelOption.Set(Host, show);
    }

    public void InfoMessage(string str)
    {
        if (infoText is not null) infoText.Text = str;
    }

    public void OnResetButtonClick()
    {
        // Pressed while a menu or the panel's own pause holds the clock, the new match would start frozen.
        Host.Clock.TimeScale = 1f;
        Host.LoadScene(Scenes.PingPongModeScene.Name);
    }

    public void OnAccuracyZonesButtonClick()
    {
        var machine = Host.Find(Tags.PingPongMachineName)?.GetComponent<PingPongMachineTests>();
        if (zonesVisible)
        {
            accuracyZones?.SetActive(true);
            if (machine is not null) machine.maxYSweepAngle = 2f;
        }
        else
        {
            accuracyZones?.SetActive(false);
            if (machine is not null) machine.maxYSweepAngle = 15f;
        }
        zonesVisible = !zonesVisible;
    }

    public void OnPauseButtonClick()
    {
        var gm = GameManager.Instance;
        if (gm is null) return;
        // The clock stopped by someone else (the pause menu, a result screen) is theirs to start again.
        if (!gm.isGamePaused && !(Host.Clock.TimeScale > 0f)) return;
        if (gm.isGamePaused)
        {
            Host.Clock.TimeScale = 1f;
            gm.isGamePaused = false;
            SetLabel(pauseBtn, PauseSign);
        }
        else
        {
            Host.Clock.TimeScale = 0f;
            gm.isGamePaused = true;
            SetLabel(pauseBtn, PlaySign);
        }
    }

    public void OnTopViewButtonClick()
    {
        var gm = GameManager.Instance;
        if (gm?.topViewCam is null) return;
        gm.topViewCam.Enabled = !gm.isTopViewShowing;
        gm.isTopViewShowing = !gm.isTopViewShowing;
    }

    public void OnAbsRelativeButtonClick()
    {
        var bat = GameManager.Instance?.playerBat;
        if (bat is null) return;
        bat.useRelativeMove = !bat.useRelativeMove;
        ShowSteeringMode();
    }

    public void OnVisibilityToggleButtonClick()
    {
        var bat = GameManager.Instance?.playerBat;
        if (bat is null) return;
        bat.useVisiblityToggleForBat = !bat.useVisiblityToggleForBat;
        SetButtonColor(visBtn, bat.useVisiblityToggleForBat ? VisibilityOnColor : VisibilityOffColor);
    }

    private void ShowSteeringMode()
    {
        var bat = GameManager.Instance?.playerBat;
        if (bat is null) return;
        if (bat.useRelativeMove)
        {
            SetLabel(absRelativeBtn, "Absolute Move");
            InfoMessage(RelativeMessage);
        }
        else
        {
            SetLabel(absRelativeBtn, "Relative Move");
            InfoMessage(AbsoluteMessage);
        }
    }

    /// <summary>A button's label is the text on its first child.</summary>
    public static UIText? LabelOf(UIButton? button)
    {
        if (button is null || button.Transform.ChildCount == 0) return null;
        return button.Transform.GetChild(0).Owner.GetComponent<UIText>();
    }

    private static void SetLabel(UIButton? button, string text)
    {
        var label = LabelOf(button);
        if (label is not null) label.Text = text;
    }

    private static void SetButtonColor(UIButton? button, Rgba color)
    {
        if (button?.Target is UIImage image) image.Color = color;
    }
}

/// <summary>Whether the control panel is on screen, kept across match scenes (set by <c>--dev-panel</c> and by F1).</summary>
public sealed class DevPanelOption : Component
{
    public bool shown;

    public static bool IsShown(GameHost host) => host.Persistent.FindComponent<DevPanelOption>()?.shown == true;

    public static void Set(GameHost host, bool shown)
    {
        var option = host.Persistent.FindComponent<DevPanelOption>() ?? host.Persistent.CreateObject(nameof(DevPanelOption)).AddComponent<DevPanelOption>();
        option.shown = shown;
    }
}
