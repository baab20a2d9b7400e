/*
 * Tests how the service settings are read from JSON and what happens to missing, bad or overridden
 * values. LoadOrCreate works on a folder and writes the file when there is none, while Parse takes
 * the text alone, so the bad-value cases need no disk. Tests that touch the disk make their own
 * folder and delete it in a finally block, so a failed assertion leaves nothing behind. The last
 * test covers the check an address must pass before the host's platform opens it.
 */
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Logging;
using TableTennis.Game.Services;

namespace TableTennis.Game.Tests.Services;

public class ServiceSettingsTests
{
    [Fact]
    public void AFirstStartWritesTheDefaultsAndALaterStartReadsTheFile()
    {
        string dir = Directory.CreateTempSubdirectory("tt-settings-").FullName;
        try
        {
            var first = ServiceSettings.LoadOrCreate(dir);
            Assert.Equal(ServiceSettings.Defaults, first);
            string path = Path.Combine(dir, ServiceSettings.FileName);
            Assert.Contains("\"partnerPlacementId\"", File.ReadAllText(path), StringComparison.Ordinal);

            // Three settings are named and the store page is left out, so the second load shows
            // both that stored values win and that an absent one takes its default.
            File.WriteAllText(path, "{ \"appId\": \"my-app\", \"adsEnabled\": false, \"partnerLoadDelaySeconds\": 0.25 }");
            var second = ServiceSettings.LoadOrCreate(dir);
            Assert.Equal("my-app", second.AppId);
            Assert.False(second.AdsEnabled);
            Assert.Equal(0.25f, second.PartnerLoadDelaySeconds);
            Assert.Equal(ServiceSettings.Defaults.StorePageUrl, second.StorePageUrl);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void TheDefaultPlacementIsTwoFifteenDigitNumbers()
    {
        // The count catches a missing or an extra underscore, and the pattern is anchored at both
        // ends, so 14 or 16 digits would fail as a letter does.
        var parts = ServiceSettings.Defaults.PartnerPlacementId.Split('_');
        Assert.Equal(2, parts.Length);
        Assert.All(parts, p => Assert.Matches("^[0-9]{15}$", p));
    }

    [Theory]
    [InlineData("{ \"storePageUrl\": \"http://www.example.com/x\" }", "storePageUrl")]
    [InlineData("{ \"socialPageUrl\": \"file:///etc/passwd\" }", "socialPageUrl")]
    [InlineData("{ \"storePageUrl\": \"javascript:alert(1)\" }", "storePageUrl")]
    [InlineData("{ \"appId\": \"bad id; rm -rf /\" }", "appId")]
    [InlineData("{ \"adsLoadDelaySeconds\": -3 }", "adsLoadDelaySeconds")]
    [InlineData("{ \"partnerInitialiseDelaySeconds\": 1e9 }", "partnerInitialiseDelaySeconds")]
    public void AnUnusableValueFallsBackToItsDefaultWithAWarning(string json, string field)
    {
        var logger = new Logger();
        var log = logger.Capture();
        var settings = ServiceSettings.Parse(json, "services.json", logger);
        // Comparing the whole object with Defaults also shows that one bad field does not disturb
        // the others.
        Assert.Equal(ServiceSettings.Defaults, settings);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(field, StringComparison.Ordinal));
    }

    [Fact]
    public void ABrokenFileGivesTheDefaultsAndIsLeftForThePlayerToFix()
    {
        string dir = Directory.CreateTempSubdirectory("tt-settings-").FullName;
        try
        {
            string path = Path.Combine(dir, ServiceSettings.FileName);
            // The text stops after the colon, so the whole document fails to parse rather than one
            // field being out of range.
            File.WriteAllText(path, "{ \"appId\": ");
            var logger = new Logger();
            var log = logger.Capture();
            Assert.Equal(ServiceSettings.Defaults, ServiceSettings.LoadOrCreate(dir, logger));
            Assert.Equal("{ \"appId\": ", File.ReadAllText(path));
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void NoAdsOverridesTheFile()
    {
        string dir = Directory.CreateTempSubdirectory("tt-settings-").FullName;
        try
        {
            using var host = new HeadlessHost();
            var env = ServiceEnvironment.InstallFromDataFolder(host, dir, noAds: true);
            // The flag has to arrive in two places, the settings and the stage. Checking one alone
            // would miss a start in which they disagree.
            Assert.False(env.Settings.AdsEnabled);
            Assert.False(env.Stage.AdsEnabled);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("https://www.example.com/tabletennis", true)]
    [InlineData("http://www.example.com/tabletennis", false)]
    [InlineData("www.example.com", false)]
    [InlineData("https://", false)]
    [InlineData("ftp://example.com/x", false)]
    [InlineData("file:///home", false)]
    public void OnlyHttpsAddressesReachTheSystemOpener(string url, bool opened)
    {
        using var host = new HeadlessHost();
        var platform = (RecordingPlatform)host.Platform;
        Assert.Equal(opened, ServiceEnvironment.OpenMakerPage(host, url));
        // The recorded list is checked as well as the return value, because a refused address must
        // not have been opened on the way to returning false.
        Assert.Equal(opened ? 1 : 0, platform.OpenedUrls.Count);
    }
}
