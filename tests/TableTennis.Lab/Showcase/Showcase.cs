/*
 * Registers and loads one scene that joins a 3D hall, two audio sources and an interface panel,
 * then answers its widgets. Start builds the hall, creates a controller holding the sounds, and
 * hands it to ShowcaseInterface.Build, which fills its widget properties and attaches its
 * handlers. Handlers look up the ball and the top camera when called, so the tag and name used
 * here must match those ShowcaseScene sets. OnFrame counts back key presses and plays out the
 * score pulse that ChangeColourBtn starts.
 */
using TableTennis.Engine.Audio;
using TableTennis.Engine.Core;
using TableTennis.Engine.Input;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;

namespace TableTennis.Lab;

/// <summary>A scene with every interface widget over a lit 3D table, reached with <c>--showcase</c>.</summary>
public static class Showcase
{
    public const string SceneName = "Showcase";

    public static void Start(GameHost host)
    {
        host.RegisterScene(SceneName, s =>
        {
            ShowcaseScene.Build(s);
            var controllerObj = s.CreateObject("ShowcaseController");
            var controller = controllerObj.AddComponent<ShowcaseController>();
            controller.Blip = controllerObj.AddComponent<AudioSource>();
            controller.Blip.Clip = ShowcaseSounds.Blip();
            var music = s.CreateObject("Music").AddComponent<AudioSource>();
            music.Clip = ShowcaseSounds.Loop();
            music.Loop = true;
            controller.Music = music;
            ShowcaseInterface.Build(s, controller);
        });
        // Loads by name, so the registration above has to come first.
        host.LoadSceneNow(SceneName);
    }
}

/// <summary>The showcase screen's handlers, bound by name like the game's own screens.</summary>
public sealed class ShowcaseController : Component
{
    private int _colour;
    private int _score;
    private int _backPresses;
    /// <summary>
    /// Scene time at which the running pulse began, or -1 when none runs.
    /// </summary>
    private float _pulseStart = -1f;

    internal UIImage? Swatch { get; set; }
    internal UIText? Greeting { get; set; }
    internal UIText? Score { get; set; }
    internal UIImage? Bar { get; set; }
    internal UIImage? BackIndicator { get; set; }
    internal UIText? BackText { get; set; }
    internal UIText? InsetCaption { get; set; }
    internal AudioSource? Blip { get; set; }
    internal AudioSource? Music { get; set; }

    public override void OnStarted()
    {
        if (Music is null) return;
        Music.Volume = 0.35f;
        Music.Play();
    }

    public void MusicToggled(bool on)
    {
        if (Music is null) return;
        if (on) Music.Play();
        else Music.Stop();
        Log.Info($"Showcase music playing: {Music.IsPlaying}");
    }

    public void ChangeColourBtn()
    {
        // Wraps round the palette: 0, 1, 2, then 0 again. The swatch is built with colour 0, so
        // the first press shows colour 1.
        _colour = (_colour + 1) % ShowcaseLayout.SwatchColours.Length;
        if (Swatch is not null) Swatch.Color = ShowcaseLayout.SwatchColours[_colour];
        _score++;
        Score?.SetNumber(_score);
        _pulseStart = Host.Clock.SceneTime;
        // The fill starts at a tenth and gains a tenth per press: score 1 gives 0.2, score 9 gives
        // 1, and the cap holds it there while the score goes on.
        if (Bar is not null) Bar.Transform.LocalScale = new System.Numerics.Vector3(Math.Min(1f, 0.1f + 0.1f * _score), 1f, 1f);
        Blip?.Play();
        Log.Info($"Showcase colour {_colour}.");
    }

    public void TrailToggled(bool on)
    {
        var ball = Host.FindWithTag("Ball");
        var trail = ball?.GetComponent<TrailRenderer>();
        if (trail is null) return;
        trail.Emitting = on;
        // Drops what is already drawn, so the trail goes at once instead of fading out.
        if (!on) trail.Clear();
    }

    public void TopViewToggled(bool on)
    {
        var cam = Host.Find("Top View Camera")?.GetComponent<Camera>();
        if (cam is not null) cam.Enabled = on;
        // The caption belongs to the inset picture and would otherwise label an empty corner.
        InsetCaption?.GameObject.SetActive(on);
    }

    public void NameChanged(string name)
    {
        // An emptied field brings back the same prompt the interface starts with.
        if (Greeting is not null) Greeting.Text = name.Length == 0 ? "Type your name above" : $"Hello, {name}!";
        Log.Info($"Showcase name: {name}");
    }

    public override void OnFrame()
    {
        if (Host.Input.BackPressed)
        {
            _backPresses++;
            if (BackIndicator is not null) BackIndicator.Color = ShowcaseLayout.BackSeen;
            if (BackText is not null) BackText.Text = $"Back key heard: {_backPresses}";
            Log.Info($"Showcase back key {_backPresses}.");
        }
        if (Score is not null && _pulseStart >= 0f)
        {
            // A short pulse of the score after each point.
            float e = Host.Clock.SceneTime - _pulseStart;
            // Half a sine wave over 0.25 s: scale 1 at the start, 1.35 at 0.125 s, and 1 again at
            // the end.
            float k = e < 0.25f ? 1f + 0.35f * MathF.Sin(e / 0.25f * MathF.PI) : 1f;
            Score.Transform.LocalScale = new System.Numerics.Vector3(k, k, 1f);
            // Ends the pulse only after a scale of exactly 1 has been written, so a late frame
            // can't leave the score enlarged.
            if (e >= 0.25f) _pulseStart = -1f;
        }
    }
}
