/*
 * Checks when a registry picture may drop its pixels. One made by a registered factory can be made
 * again, so it may let them go; one registered whole has no factory to restore it and must refuse.
 */
using TableTennis.Engine.Rendering;

namespace TableTennis.Engine.Tests.Rendering;

public class PictureReleaseTests
{
    [Fact]
    public void AMadePictureGivesUpItsPixelsAndIsMadeAgainWhenTheyAreNeeded()
    {
        var registry = new PictureRegistry();
        int made = 0;
        registry.RegisterLazy("p", () =>
        {
            made++;
            return new Picture(2, 1, [Rgba.White, Rgba.Black]);
        });

        var first = registry.Load("p")!;
        first.ReleasePixels();

        // Load returns the same object even with its pixels gone, while LoadWithPixels below runs
        // the factory a second time.
        Assert.Same(first, registry.Load("p")); // drawing on needs no pixels: nothing is made again
        Assert.Empty(first.Pixels);
        Assert.Equal((2, 1), (first.Width, first.Height));
        var again = registry.LoadWithPixels("p")!;
        Assert.Equal(new[] { Rgba.White, Rgba.Black }, again.Pixels);
        Assert.Equal(2, made);
    }

    [Fact]
    public void APictureHandedInWholeKeepsItsPixels()
    {
        var picture = new Picture(1, 1, [Rgba.White]);
        new PictureRegistry().Register("p", picture);
        // The refusal must also leave the pixels in place.
        Assert.Throws<InvalidOperationException>(picture.ReleasePixels);
        Assert.Single(picture.Pixels);
    }
}
