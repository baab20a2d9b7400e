using TableTennis.Engine.Rendering;
using TableTennis.Game.Content;

namespace TableTennis.Game.Tests.Match;

/// <summary>The generated countdown pictures of the match (its sounds have their own tests).</summary>
public class MatchContentTests
{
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
