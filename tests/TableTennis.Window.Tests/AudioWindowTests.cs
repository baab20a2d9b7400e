using TableTennis.Engine.Rendering;
using TableTennis.Lab;

namespace TableTennis.Window.Tests;

/// <summary>Sound through raylib's real audio device, here a software one that discards what it is given.</summary>
public class AudioWindowTests
{
    [SkippableFact]
    public void SoundsPlayOnTheDeviceAndTheGameRunsOn()
    {
        using var display = VirtualDisplay.StartOrSkip();
        // ALSA's null device takes the samples and drops them: the machine needs no sound card.
        string home = Path.Combine(Path.GetTempPath(), $"tt-home-{Guid.NewGuid():N}");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        try
        {
            using var game = GameProcess.StartShowcaseWith(display.Name, new Dictionary<string, string> { ["HOME"] = home });
            var swatch = ShowcaseLayout.Swatch;
            var first = ShowcaseLayout.SwatchColours[0];
            game.WaitUntil(() => display.Capture().IsNear(swatch.X, swatch.Y, (first.R, first.G, first.B)), TimeSpan.FromSeconds(40), "the showcase to draw");
            Skip.If(!game.Log.Contains("Audio device open."), "ALSA's null device could not be opened here");

            // The blip plays on each click; the looping music stops and starts again with its toggle.
            display.Click(ShowcaseLayout.ColourButton.X, ShowcaseLayout.ColourButton.Y);
            // Seen before the next click, so two clicks never fall into one frame of a slow first second.
            game.WaitUntil(() => game.Log.Contains("Showcase colour 1."), TimeSpan.FromSeconds(10), "the first click");
            display.Click(ShowcaseLayout.MusicToggle.X, ShowcaseLayout.MusicToggle.Y);
            game.WaitUntil(() => game.Log.Contains("Showcase music playing: False"), TimeSpan.FromSeconds(10), "the music to stop");
            display.Click(ShowcaseLayout.MusicToggle.X, ShowcaseLayout.MusicToggle.Y);
            game.WaitUntil(() => game.Log.Contains("Showcase music playing: True"), TimeSpan.FromSeconds(10), "the music to start again");
            display.Click(ShowcaseLayout.ColourButton.X, ShowcaseLayout.ColourButton.Y);
            game.WaitUntil(() => game.Log.Contains("Showcase colour 2."), TimeSpan.FromSeconds(10), "the second click");
            Thread.Sleep(500);
            Assert.False(game.HasExited);
            Assert.DoesNotContain("cannot be played", game.Log);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}
