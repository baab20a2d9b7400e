using TableTennis.Engine.Rendering;
using TableTennis.Game.Content;

namespace TableTennis.Game.Tests.Match;

/// <summary>The generated sounds and countdown pictures of the match.</summary>
public class MatchContentTests
{
    public static TheoryData<string> ClipNames() => new() { "table_bounce", "racket", "spin", "applause" };

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void EachClipIsShortAudibleAndUnclipped(string name)
    {
        var clip = MatchSounds.Shared.All.Single(c => c.Name == name);
        Assert.InRange(clip.Length, 0.05f, 3f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 0.95f);
        double rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:F4})");
        // It ends quietly rather than with a click.
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.02f);
    }

    [Fact]
    public void ApplauseIsLongerThanTheBallSounds()
    {
        var s = MatchSounds.Shared;
        Assert.True(s.Applause.Length > 1.5f);
        Assert.True(s.TableBounce.Length < 0.2f && s.Racket.Length < 0.2f);
    }

    [Fact]
    public void CountdownPicturesAreRoundBadgesWithDifferentDigits()
    {
        var pictures = new PictureRegistry();
        CountdownPictures.Register(pictures);
        var three = pictures.Load(CountdownPictures.PathOf(3))!;
        var two = pictures.Load(CountdownPictures.PathOf(2))!;
        var one = pictures.Load(CountdownPictures.PathOf(1))!;
        foreach (var p in new[] { three, two, one })
        {
            Assert.Equal(256, p.Width);
            Assert.Equal(0, p.Pixels[0].A);                    // outside the disc
            Assert.True(p.Pixels[128 * 256 + 10].A > 200);     // inside it, near its edge
            int white = p.Pixels.Count(c => c.R > 240 && c.G > 240 && c.B > 240 && c.A > 200);
            Assert.InRange(white, 2000, 30000);                // a digit and a ring, not a blank or a white disc
        }
        Assert.True(Differ(three, two) > 1000 && Differ(two, one) > 1000 && Differ(one, three) > 1000);
    }

    private static int Differ(Picture a, Picture b) => a.Pixels.Zip(b.Pixels).Count(p => p.First != p.Second);
}
