/*
 * Checks what the analytics recorder writes to disk, one JSON object per line. The first test runs
 * the services in a headless host against a temporary data folder, starts the SDK, logs an event
 * and lets time pass until a registration token arrives, then reads the file and the log. The
 * second hands a record straight to the recorder to check its escaping.
 */
using System.Text.Json;
using TableTennis.Engine.Hosting;
using TableTennis.Game.Services;
using TableTennis.Game.Services.Simulation;

namespace TableTennis.Game.Tests.Services;

public class AnalyticsTests
{
    [Fact]
    public void StartingRecordsTheUserAndCollectionToTheDataFolderButNeverTheToken()
    {
        string dir = Directory.CreateTempSubdirectory("tt-analytics-").FullName;
        try
        {
            using var host = new HeadlessHost();
            var log = host.Logger.Capture();
            var env = ServiceEnvironment.InstallFromDataFolder(host, dir, noAds: false);
            // Loading this scene creates the services object, which the static instances used
            // below depend on.
            host.RegisterScene("Menu", s => ServicesObject.Ensure(s));
            host.LoadSceneNow("Menu");
            string? token = null;
            // Subscribed before the SDK starts, so the token is caught whenever it arrives; its
            // value is needed for the searches below.
            env.Analytics.TokenReceived += t => token = t;
            PluginHandler.instance!.StartSdk();
            AnalyticsManager.instance!.AnalyticsLogEvent("match_started");
            host.RunSeconds(1f);

            Assert.NotNull(token);
            Assert.True(log.Contains("Received a registration token"));
            Assert.DoesNotContain(log.Lines, l => l.Message.Contains(token!, StringComparison.Ordinal));

            string path = Path.Combine(dir, FileAnalyticsRecorder.FileName);
            string[] lines = File.ReadAllLines(path);
            Assert.DoesNotContain(lines, l => l.Contains(token!, StringComparison.Ordinal));
            var kinds = lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("kind").GetString()).ToList();
            // The event comes before the token because it is logged right after the start, while
            // the token arrives only as time runs. That order makes lines[1] the event.
            Assert.Equal(new[] { "collection_enabled", "event", "token_received" }, kinds);
            var ev = JsonDocument.Parse(lines[1]).RootElement;
            Assert.Equal("match_started", ev.GetProperty("name").GetString());
            Assert.Equal("googleUser", ev.GetProperty("user").GetString());
            Assert.True(File.Exists(Path.Combine(dir, ServiceSettings.FileName)));
        }
        finally
        {
            // Runs after a failed assertion too. The host is declared inside the try block, so it
            // is disposed before its folder is deleted.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AnEventNameWithQuotesStaysOneWellFormedLine()
    {
        string dir = Directory.CreateTempSubdirectory("tt-analytics-").FullName;
        try
        {
            var recorder = new FileAnalyticsRecorder(Path.Combine(dir, "a.jsonl"));
            // The name holds quotes and a line break. Written raw, the break would split the
            // record in two; escaped, it stays on one line and parses back unchanged.
            recorder.Record(new AnalyticsRecord(1.5, "event", "say \"hi\"\n{}", "u"));
            string[] lines = File.ReadAllLines(Path.Combine(dir, "a.jsonl"));
            Assert.Single(lines);
            Assert.Equal("say \"hi\"\n{}", JsonDocument.Parse(lines[0]).RootElement.GetProperty("name").GetString());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
