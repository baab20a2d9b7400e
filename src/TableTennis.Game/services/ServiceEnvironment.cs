using System.Text;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Game.Services.Simulation;

namespace TableTennis.Game.Services;

/// <summary>
/// The outside services of one running game: their settings and the in-process simulations the wrappers
/// talk to. Like the real services, they belong to the process (here: the host) and outlive every scene.
/// A host that was never given any gets the defaults with analytics kept in memory.
/// </summary>
public sealed class ServiceEnvironment
{
    private ServiceEnvironment(GameHost host, ServiceSettings settings, IAnalyticsRecorder recorder)
    {
        Settings = settings;
        Recorder = recorder;
        Scheduler = new ServiceScheduler();
        Stage = new InterstitialStage(Scheduler) { AdsEnabled = settings.AdsEnabled, CapSeconds = settings.InterstitialCapSeconds };
        AdsBehaviour = new AdNetworkBehaviour { LoadDelaySeconds = settings.AdsLoadDelaySeconds, Fills = settings.AdsFill };
        PartnerBehaviour = new AdNetworkBehaviour { LoadDelaySeconds = settings.PartnerLoadDelaySeconds, Fills = settings.PartnerFill };
        PartnerStart = new PartnerStartBehaviour { InitialiseDelaySeconds = settings.PartnerInitialiseDelaySeconds };
        AdsSdk = new SimulatedAdsSdk(Scheduler, Stage, AdsBehaviour);
        Partner = new SimulatedPartnerNetwork(Scheduler, Stage, PartnerBehaviour, PartnerStart);
        var cosmetic = host.CosmeticRandom;
        Analytics = new SimulatedAnalytics(Scheduler, recorder, () => host.Clock.TimePrecise, () => MakeToken(cosmetic));
    }

    public ServiceSettings Settings { get; }
    public IAnalyticsRecorder Recorder { get; }
    public ServiceScheduler Scheduler { get; }
    public InterstitialStage Stage { get; }
    public AdNetworkBehaviour AdsBehaviour { get; }
    public AdNetworkBehaviour PartnerBehaviour { get; }
    public PartnerStartBehaviour PartnerStart { get; }
    public SimulatedAdsSdk AdsSdk { get; }
    public SimulatedPartnerNetwork Partner { get; }
    public SimulatedAnalytics Analytics { get; }

    /// <summary>The services of <paramref name="host"/>; defaults, analytics in memory, when none were installed.</summary>
    public static ServiceEnvironment For(GameHost host) =>
        host.Instances.GameLong(h => new ServiceEnvironment(h, ServiceSettings.Defaults, new MemoryAnalyticsRecorder()));

    /// <summary>Gives <paramref name="host"/> its services; call before the first scene loads.</summary>
    public static ServiceEnvironment Install(GameHost host, ServiceSettings settings, IAnalyticsRecorder recorder)
    {
        var env = new ServiceEnvironment(host, settings, recorder);
        host.Instances.SetGameLong(env);
        return env;
    }

    /// <summary>
    /// The executable's set-up: settings from the data folder's settings file, analytics to a file beside it,
    /// advertisements off when <paramref name="noAds"/> is set.
    /// </summary>
    public static ServiceEnvironment InstallFromDataFolder(GameHost host, string dataFolder, bool noAds)
    {
        var settings = ServiceSettings.LoadOrCreate(dataFolder, host.Logger);
        if (noAds) settings = settings with { AdsEnabled = false };
        var recorder = new FileAnalyticsRecorder(Path.Combine(dataFolder, FileAnalyticsRecorder.FileName), host.Logger);
        return Install(host, settings, recorder);
    }

    /// <summary>Hands one of the maker's pages to the system opener; anything but an https address is refused.</summary>
    public static bool OpenMakerPage(GameHost host, string url)
    {
        if (!ServiceSettings.IsHttpsAddress(url)) return false;
        return host.Platform.OpenUrl(url);
    }

    private static string MakeToken(GameRandom random)
    {
        var sb = new StringBuilder(32);
        for (int i = 0; i < 32; i++) sb.Append("0123456789abcdef"[random.Range(0, 16)]);
        return sb.ToString();
    }
}
