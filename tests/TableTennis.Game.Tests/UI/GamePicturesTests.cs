/*
 * Checks the flags, emblems and interface pictures by their pixels: that they are registered and
 * painted, that no two teams look alike, and that the flags come in the expected order. Indices 0
 * to 15 stand for the teams in both FlagArt and EmblemArt, so adding a team means widening the
 * ranges here.
 */
using TableTennis.Engine.Rendering;
using TableTennis.Game.Content;

namespace TableTennis.Game.Tests.UI;

public class GamePicturesTests
{
    [Fact]
    public void EveryFlagEmblemAndInterfacePictureIsRegisteredAndDrawn()
    {
        var pictures = new PictureRegistry();
        GamePictures.Register(pictures);
        var paths = Enumerable.Range(0, 16).Select(FlagArt.PathOf).Concat(Enumerable.Range(0, 16).Select(EmblemArt.PathOf)).Concat(GamePictures.UiPaths);
        foreach (var path in paths)
        {
            var p = pictures.Load(path);
            Assert.NotNull(p);
            // Not blank: a real share of the picture is painted.
            int painted = p!.Pixels.Count(c => c.A > 0);
            // More than a fiftieth, or 2%, of the pixels must be at least partly opaque.
            Assert.True(painted > p.Pixels.Length / 50, $"{path} is nearly empty ({painted} pixels)");
        }
    }

    [Fact]
    public void FlagsFillTheirWholeBoxAndEmblemsStandOnAClearGround()
    {
        for (int i = 0; i < 16; i++)
        {
            var flag = FlagArt.Make(i);
            Assert.Equal((FlagArt.Width, FlagArt.Height), (flag.Width, flag.Height));
            Assert.All(flag.Pixels, c => Assert.Equal(255, c.A));
            var emblem = EmblemArt.Make(i);
            Assert.Equal(0, emblem.Pixels[0].A);
        }
    }

    [Theory]
    [InlineData("flags")]
    [InlineData("emblems")]
    public void NoTwoTeamsShareAPicture(string kind)
    {
        var all = Enumerable.Range(0, 16).Select(i => kind == "flags" ? FlagArt.Make(i) : EmblemArt.Make(i)).ToArray();
        for (int a = 0; a < all.Length; a++)
        {
            // Starting at a + 1 compares each pair once and never a picture with itself.
            for (int b = a + 1; b < all.Length; b++)
            {
                double diff = MeanDifference(all[a], all[b]);
                Assert.True(diff > 12, $"{kind} {a} and {b} are too alike ({diff:F1})");
            }
        }
    }

    [Theory]
    [InlineData(3, 255, 255, 255, 188, 0, 45)]    // Japan: white ground, red disc in the middle
    [InlineData(9, 0, 0, 0, 221, 0, 0)]           // Germany: black on top, red in the middle
    [InlineData(8, 255, 255, 255, 255, 255, 255)] // Poland: white on top (the middle row is the edge)
    public void FlagsAreInTableOrder(int index, byte topR, byte topG, byte topB, byte midR, byte midG, byte midB)
    {
        var f = FlagArt.Make(index);
        // Pixels are stored row by row, so this is column 10 of row 5.
        var top = f.Pixels[5 * f.Width + 10];
        // Two rows above the middle, in the centre column, which keeps Poland's sample in the
        // white half.
        var mid = f.Pixels[(f.Height / 2 - 2) * f.Width + f.Width / 2];
        Assert.Equal((topR, topG, topB), (top.R, top.G, top.B));
        Assert.Equal((midR, midG, midB), (mid.R, mid.G, mid.B));
    }

    /// <summary>
    /// Mean difference per channel, alpha included, from 0 to 255. Opaque black against opaque
    /// white gives 765 / 4 = 191.25, so two pictures pass the limit of 12 once about 6.3% of their
    /// pixels differ that much. Both pictures need the same size, as one index walks both.
    /// </summary>
    private static double MeanDifference(Picture a, Picture b)
    {
        long sum = 0;
        for (int i = 0; i < a.Pixels.Length; i++)
        {
            var x = a.Pixels[i];
            var y = b.Pixels[i];
            sum += Math.Abs(x.R - y.R) + Math.Abs(x.G - y.G) + Math.Abs(x.B - y.B) + Math.Abs(x.A - y.A);
        }
        return sum / (double)a.Pixels.Length / 4.0;
    }
}
