/*
 * Covers the path of a lazily registered picture from its factory through its mip levels to a file
 * in the cache folder and back. Registry tests count factory calls to tell a picture made from one
 * read back. Cache tests write files directly, then damage or replace them, keyed by picture name
 * and build version. Each test gets its own temporary folder, removed by Dispose.
 */
using TableTennis.Engine.Rendering;
using TableTennis.Engine.Tests.Storage;

namespace TableTennis.Engine.Tests.Rendering;

public class PictureCacheTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private static Picture Checker() => new(3, 2, [Rgba.White, Rgba.Black, Rgba.White, Rgba.Black, Rgba.White, Rgba.Black]);

    [Fact]
    public void APictureMadeAheadIsKeptAndTheNextRunReadsItInsteadOfMakingIt()
    {
        int made = 0;
        // Counts its calls, so the total shows whether a picture came from here or from the cache.
        Picture Make()
        {
            made++;
            return Checker();
        }

        // Each run builds a new registry and cache over the same folder, so the second run can get
        // the pictures without Make only from disk.
        for (int run = 0; run < 2; run++)
        {
            var registry = new PictureRegistry { PrepareAhead = true, Cache = new PictureCache(_dir.Path) };
            registry.RegisterLazy("scenery/floor", Make, makeAhead: true);
            registry.RegisterLazy("ui/button", Make);
            foreach (var path in new[] { "scenery/floor", "ui/button" })
            {
                var p = registry.Load(path)!;
                Assert.Equal((3, 2), (p.Width, p.Height));
                Assert.Equal(MipChain.Build(System.Runtime.InteropServices.MemoryMarshal.AsBytes(Checker().Pixels.AsSpan()), 3, 2, 4), p.Levels.ToArray());
                Assert.Empty(p.Pixels); // the levels hold level 0: no second copy
            }
        }
        // One call for each of the two names; the picture not made ahead is cached as well.
        Assert.Equal(2, made); // only in the first run
    }

    [Fact]
    public void OnlyPicturesAskedForAheadAreMadeBeforeTheyAreDrawnAndARegistrationAgainCanAsk()
    {
        // A thread-safe bag, because a picture made ahead can be made on another thread while the
        // test reads.
        var made = new System.Collections.Concurrent.ConcurrentBag<string>();
        var registry = new PictureRegistry { PrepareAhead = true };
        registry.RegisterLazy("ui/icon", () => { made.Add("ui/icon"); return Checker(); });
        registry.RegisterLazy("flags/0", () => { made.Add("flags/0"); return Checker(); });
        registry.RegisterLazy("ui/icon", () => { made.Add("ui/icon"); return Checker(); }, makeAhead: true); // a later scene's registration
        // Making ahead runs in the background, so wait for it; if ten seconds pass without it, the
        // next assertion fails on an empty bag.
        SpinWait.SpinUntil(() => made.Contains("ui/icon"), TimeSpan.FromSeconds(10));
        Assert.Equal(new[] { "ui/icon" }, made.ToArray());
        Assert.True(registry.Load("ui/icon")!.HasLevels);
        // Load uses the picture already made, so the factory has still run once.
        Assert.Single(made);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("garbage")]
    [InlineData("empty")]
    public void ADamagedFileIsMadeAgain(string damage)
    {
        var cache = new PictureCache(_dir.Path);
        cache.Write("p", "v1", Picture.WithLevels(Checker()));
        string file = cache.FileFor("p", "v1");
        byte[] bytes = File.ReadAllBytes(file);
        // Truncation drops the last three bytes; the garbage case keeps the length but changes
        // every byte, so a length check alone would not catch it.
        File.WriteAllBytes(file, damage switch
        {
            "truncated" => bytes[..^3],
            "garbage" => [.. bytes.Select(b => (byte)(b ^ 0x5A))],
            _ => [],
        });
        Assert.Null(cache.TryRead("p", "v1"));
        Assert.Null(cache.TryRead("p", "v2")); // another build's version is another file
    }

    [Fact]
    public void ANewBuildsPictureReplacesTheOldBuildsFileAndLeavesOtherPicturesAlone()
    {
        var cache = new PictureCache(_dir.Path);
        // Two version strings of equal length stand for the two builds.
        string old = new string('a', 32), now = new string('b', 32);
        cache.Write("ui/icon", old, Picture.WithLevels(Checker()));
        // This name begins with the other picture's whole name, so a clean-up that matched on the
        // bare prefix would delete it too.
        cache.Write("ui/icon_big", old, Picture.WithLevels(Checker()));
        cache.Write("ui/icon", now, Picture.WithLevels(Checker()));
        Assert.False(File.Exists(cache.FileFor("ui/icon", old)));
        Assert.True(File.Exists(cache.FileFor("ui/icon", now)));
        Assert.True(File.Exists(cache.FileFor("ui/icon_big", old)));
    }

    [Fact]
    public void TheCacheLivesInTheUsersCacheFolder()
    {
        // An absolute XDG_CACHE_HOME is used as it is; a relative one is ignored in favour of
        // .cache under the home folder.
        Assert.Equal("/x/cache/tabletennis/pictures", PictureCache.DefaultFolder(k => k == "XDG_CACHE_HOME" ? "/x/cache" : "/home/u"));
        Assert.Equal("/home/u/.cache/tabletennis/pictures", PictureCache.DefaultFolder(k => k == "XDG_CACHE_HOME" ? "relative" : "/home/u"));
    }
}
