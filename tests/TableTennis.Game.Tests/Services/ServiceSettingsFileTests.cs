/*
 * Checks how ServiceSettings copes with a bad value in its JSON, a file that cannot be written,
 * and temporary files left by other writers. The parsing test works on text alone, while the other
 * two call LoadOrCreate on a temporary directory that Dispose deletes. Settings are compared as
 * whole records, so a change to an unrelated value also fails a test.
 */
using TableTennis.Engine.Logging;
using TableTennis.Game.Services;

namespace TableTennis.Game.Tests.Services;

/// <summary>A services file with one bad value keeps every other one; its writes leave no temporary file behind.</summary>
public class ServiceSettingsFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tt-services-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Every value differs from its default; advertisements are off.
    private static readonly ServiceSettings Chosen = ServiceSettings.Defaults with
    {
        AppId = "my-app", BannerUnitId = "b-1", StorePageUrl = "https://shop.example.com/x", SocialPageUrl = "https://social.example.com/y",
        AdsEnabled = false, AdsFill = false, PartnerFill = false, AdsLoadDelaySeconds = 0.25f, PartnerLoadDelaySeconds = 2f, InterstitialCapSeconds = 30f,
    };

    // One bad value is added after the good one of the same key: the file's last word on that key is bad.
    [Theory]
    [InlineData("\"interstitialCapSeconds\": \"60\"", "interstitialCapSeconds")]
    [InlineData("\"interstitialCapSeconds\": 86401", "interstitialCapSeconds")]
    [InlineData("\"adsFill\": \"no\"", "adsFill")]
    [InlineData("\"adsFill\": 0", "adsFill")]
    [InlineData("\"partnerLoadDelaySeconds\": 61", "partnerLoadDelaySeconds")]
    [InlineData("\"partnerLoadDelaySeconds\": -0.5", "partnerLoadDelaySeconds")]
    [InlineData("\"bannerUnitId\": 7043", "bannerUnitId")]
    [InlineData("\"bannerUnitId\": \"two words\"", "bannerUnitId")]
    [InlineData("\"storePageUrl\": \"http://www.example.com/x\"", "storePageUrl")]
    [InlineData("\"socialPageUrl\": [\"https://www.example.com\"]", "socialPageUrl")]
    [InlineData("\"partnerFill\": {\"on\": true}", "partnerFill")]
    public void OneBadValueFallsBackAloneWithOneWarning(string bad, string key)
    {
        var logger = new Logger();
        var log = logger.Capture();
        string good = Chosen.ToJson().TrimEnd();
        // The unspoiled text must come back equal and without a warning, so that any difference
        // below is due to the added value.
        Assert.Equal(Chosen, ServiceSettings.Parse(good, "services.json", logger));
        Assert.Empty(log.Lines);

        // Drops the closing brace and puts the bad pair in before a new one, so the key appears
        // twice in one object. This relies on the TrimEnd above, which makes the brace the last
        // character.
        var read = ServiceSettings.Parse(good[..^1] + ", " + bad + "}", "services.json", logger);

        var d = ServiceSettings.Defaults;
        // The bad value takes the key back to its default, not to the good value earlier in the
        // text: with interstitialCapSeconds at 30 and then 86401, the default is expected.
        var expected = key switch
        {
            "interstitialCapSeconds" => Chosen with { InterstitialCapSeconds = d.InterstitialCapSeconds },
            "adsFill" => Chosen with { AdsFill = d.AdsFill },
            "partnerLoadDelaySeconds" => Chosen with { PartnerLoadDelaySeconds = d.PartnerLoadDelaySeconds },
            "bannerUnitId" => Chosen with { BannerUnitId = d.BannerUnitId },
            "storePageUrl" => Chosen with { StorePageUrl = d.StorePageUrl },
            "socialPageUrl" => Chosen with { SocialPageUrl = d.SocialPageUrl },
            "partnerFill" => Chosen with { PartnerFill = d.PartnerFill },
            _ => throw new ArgumentOutOfRangeException(nameof(key)),
        };
        Assert.Equal(expected, read);
        Assert.False(read.AdsEnabled); // the advertisements switched off stay off
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith($"services.json: {key} must be ", warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFirstStartThatCannotWriteTheFileLeavesNoTemporaryFile()
    {
        string path = Path.Combine(_dir, ServiceSettings.FileName);
        Directory.CreateDirectory(path); // a folder in the file's place: the rename fails
        var logger = new Logger();
        var log = logger.Capture();

        // A failed write does not stop the start: the defaults are returned, and the failure shows
        // only as one warning.
        Assert.Equal(ServiceSettings.Defaults, ServiceSettings.LoadOrCreate(_dir, logger));

        // Only the blocking folder is left, so the temporary file was removed after the failed
        // rename.
        Assert.Equal(new[] { ServiceSettings.FileName }, Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
        Assert.Equal(LogLevel.Warning, Assert.Single(log.Lines).Level);
    }

    [Fact]
    public void TemporaryFilesOfGoneWritersAreCleanedUpAndARunningOnesLeftAlone()
    {
        string path = Path.Combine(_dir, ServiceSettings.FileName);
        // The name carries the writer's process id, and this one belongs to the running test
        // process, so the file must be kept.
        string ours = $"{path}.{Environment.ProcessId}-999999.tmp"; // this game writing it now
        // An id this close to the largest int is not expected to belong to any running process, so
        // its writer counts as gone.
        string gone = $"{path}.{int.MaxValue - 1}-1.tmp";
        string oldBuild = $"{path}.tmp";
        foreach (string f in new[] { ours, gone, oldBuild }) File.WriteAllText(f, "{");
        // This name has no process id to check, so the file is given an age of one hour to make it
        // count as abandoned.
        File.SetLastWriteTimeUtc(oldBuild, DateTime.UtcNow.AddHours(-1));

        ServiceSettings.LoadOrCreate(_dir);

        Assert.True(File.Exists(ours));
        Assert.False(File.Exists(gone));
        Assert.False(File.Exists(oldBuild));
        Assert.Equal(ServiceSettings.Defaults, ServiceSettings.LoadOrCreate(_dir)); // the file was written whole
    }
}
