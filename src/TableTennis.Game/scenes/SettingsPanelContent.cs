using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;
using TableTennis.Game.UI;

namespace TableTennis.Game.Scenes;

/// <summary>
/// Builds the desktop settings (<see cref="DesktopSettingsPanel"/>) as one column that a settings screen
/// places beside its sound switches: the menu's and the match's screens each make one call.
/// </summary>
public static class SettingsPanelContent
{
    private const int RowCount = 11;
    private const float RowHeight = 35f;
    private const float RowGap = 2f;
    private const float NoteHeight = 24f;

    /// <summary>
    /// Width and height of the column, in canvas pixels; a host's panel leaves this much room beside its switches.
    /// Short enough that a 640-high panel keeps clear space under its title band and over its back button.
    /// </summary>
    public static readonly Vector2 Size = new(560f, RowCount * (RowHeight + RowGap) + NoteHeight);

    /// <summary>Height of a sound switch's card (<see cref="UiKit.SoundSwitch"/>).</summary>
    private const float SwitchHeight = 80f;

    private const float Gap = 20f;

    /// <summary>The width of a settings panel that holds switches <paramref name="switchesWidth"/> wide and this column.</summary>
    public static float PanelWidth(float switchesWidth) => switchesWidth + Size.X + 3f * Gap;

    /// <summary>
    /// Builds the column on the right half of <paramref name="panel"/> (made <see cref="PanelWidth"/> wide) and
    /// returns the left one, centred like the panel, for the host's sound switches.
    /// </summary>
    public static SceneObject BesideSwitches(Scene scene, SceneObject panel, float switchesWidth)
    {
        float half = PanelWidth(switchesWidth) / 2f;
        Build(scene, panel, new Vector2(half - Gap - Size.X / 2f, 0f));
        return Widgets.Box(scene, panel, "SoundSwitches", new Vector2(-half + Gap + switchesWidth / 2f, 0f), new Vector2(switchesWidth, Size.Y)).GameObject;
    }

    /// <summary>
    /// Where sound switch <paramref name="index"/> (0 at the top) sits in the box <see cref="BesideSwitches"/>
    /// returns: the first one level with the column's first row, so both columns start at the same height.
    /// </summary>
    public static float SwitchY(int index, float spacing) => Size.Y / 2f - SwitchHeight / 2f - index * spacing;

    /// <summary>The column centred at <paramref name="position"/> of <paramref name="parent"/>.</summary>
    public static DesktopSettingsPanel Build(Scene scene, SceneObject parent, Vector2 position)
    {
        var column = Widgets.Box(scene, parent, "DesktopSettings", position, Size);
        var panel = column.GameObject.AddComponent<DesktopSettingsPanel>();
        var root = column.GameObject;
        int row = 0;
        panel.effectsVolume = Slider(scene, root, row++, "EffectsVolume", "Effects volume", 0, 100, 5, out panel.effectsValue);
        panel.musicVolume = Slider(scene, root, row++, "MusicVolume", "Music volume", 0, 100, 5, out panel.musicValue);
        panel.fullscreenValue = Choice(scene, root, row++, "Fullscreen", "Full screen", panel, nameof(DesktopSettingsPanel.ToggleFullscreen));
        panel.windowSizeValue = Choice(scene, root, row++, "WindowSize", "Window size", panel, nameof(DesktopSettingsPanel.NextWindowSize));
        panel.multisamplingValue = Choice(scene, root, row++, "Multisampling", "Smooth edges", panel, nameof(DesktopSettingsPanel.ToggleMultisampling));
        panel.frameCapValue = Choice(scene, root, row++, "FrameCap", "Frame-rate cap", panel, nameof(DesktopSettingsPanel.NextFrameCap));
        panel.steeringValue = Choice(scene, root, row++, "Steering", "Mouse steering", panel, nameof(DesktopSettingsPanel.ToggleSteering));
        panel.mouseSensitivity = Slider(scene, root, row++, "MouseSensitivity", "Mouse sensitivity", 50, 200, 5, out panel.sensitivityValue);
        panel.keySpeed = Slider(scene, root, row++, "KeySpeed", "Key speed", 50, 200, 5, out panel.keySpeedValue);
        panel.autoReplayValue = Choice(scene, root, row++, "AutoReplay", "Replay long rallies", panel, nameof(DesktopSettingsPanel.ToggleAutoReplay));
        panel.hintsValue = Choice(scene, root, row++, "Hints", "Hints", panel, nameof(DesktopSettingsPanel.ToggleHints));
        UiKit.Caption(scene, root, "Note", "* takes effect at the next start", 17, UiKit.TextSoft, new Vector2(0, -row * (RowHeight + RowGap) - 2), new Vector2(Size.X, NoteHeight - 2), Widgets.Top, Widgets.Top, TextAlign.End);
        return panel;
    }

    private static UIImage Row(Scene scene, SceneObject root, int index, string name, string label)
    {
        var card = Widgets.Image(scene, root, name + "Row", UiKit.CardColor, new Vector2(0, -index * (RowHeight + RowGap)), new Vector2(Size.X, RowHeight), Widgets.Top, Widgets.Top, 14f);
        card.BlocksPointer = false;
        UiKit.Caption(scene, card.GameObject, "Label", label, 23, Rgba.White, new Vector2(18, 0), new Vector2(230, 30), Widgets.Left, Widgets.Left, TextAlign.Start, bold: true);
        return card;
    }

    private static UISlider Slider(Scene scene, SceneObject root, int index, string name, string label, int min, int max, int step, out UIText? value)
    {
        var card = Row(scene, root, index, name, label);
        // The widget is taller than its track, so the pointer need not find a 10-pixel line.
        var hit = Widgets.Box(scene, card.GameObject, name + "_Slider", new Vector2(246, 0), new Vector2(210, 34), Widgets.Left, Widgets.Left);
        var track = Widgets.Image(scene, hit.GameObject, "Track", UiKit.Ink, Vector2.Zero, new Vector2(210, 10), cornerRadius: 5f);
        track.BlocksPointer = false;
        var fill = Widgets.Image(scene, hit.GameObject, "Fill", UiKit.Blue, Vector2.Zero, new Vector2(0, 10), cornerRadius: 5f);
        fill.BlocksPointer = false;
        var knob = Widgets.Image(scene, hit.GameObject, "Knob", Rgba.White, Vector2.Zero, new Vector2(24, 24), cornerRadius: 12f);
        knob.OutlineColor = UiKit.Blue;
        knob.OutlineWidth = 3f;
        knob.BlocksPointer = false;
        var slider = hit.GameObject.AddComponent<UISlider>();
        slider.Min = min;
        slider.Max = max;
        slider.Step = step;
        slider.Fill = fill.Rect;
        slider.Knob = knob.Rect;
        value = UiKit.Caption(scene, card.GameObject, "Value", "", 22, UiKit.Gold, new Vector2(-14, 0), new Vector2(84, 30), Widgets.Right, Widgets.Right, TextAlign.End, bold: true);
        return slider;
    }

    private static UIText Choice(Scene scene, SceneObject root, int index, string name, string label, DesktopSettingsPanel panel, string handler)
    {
        var card = Row(scene, root, index, name, label);
        var button = Widgets.Button(scene, card.GameObject, name + "_Button", "", new Vector2(-10, 0), new Vector2(220, 34), UiKit.Slate, Widgets.Right, Widgets.Right, 22f, UiKit.Gold, 12f);
        button.Bind(panel, handler);
        // The whole row answers a click, not only the value's button.
        card.GameObject.AddComponent<UIHitArea>().For = button;
        var text = button.GameObject.Transform.Find("Label")!.Owner.GetComponent<UIText>()!;
        text.Weight = FontWeight.Bold;
        return text;
    }
}
