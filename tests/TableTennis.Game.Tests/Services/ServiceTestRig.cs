using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Logging;
using TableTennis.Game.Services;
using TableTennis.Game.Services.Simulation;

namespace TableTennis.Game.Tests.Services;

/// <summary>A headless host with the services installed and two bare scenes that build the services object.</summary>
internal sealed class ServiceTestRig : IDisposable
{
    public ServiceTestRig(ServiceSettings? settings = null)
    {
        Host = new HeadlessHost();
        Log = Host.Logger.Capture();
        Host.Logger.MinimumLevel = LogLevel.Trace;
        Recorder = new MemoryAnalyticsRecorder();
        Env = ServiceEnvironment.Install(Host, settings ?? ServiceSettings.Defaults, Recorder);
        SeasonedPlayer.Make(Host);
        Host.RegisterScene("Menu", s => ServicesObject.Ensure(s));
        Host.RegisterScene("Match", s => ServicesObject.Ensure(s));
    }

    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    public MemoryAnalyticsRecorder Recorder { get; }
    public ServiceEnvironment Env { get; }

    public PluginHandler Facade => PluginHandler.instance ?? throw new InvalidOperationException("no facade");

    /// <summary>Loads the menu scene and starts the services, as the menu does first thing.</summary>
    public void StartMenu()
    {
        Host.LoadSceneNow("Menu");
        Facade.StartSdk();
    }

    public void Run(float seconds) => Host.RunSeconds(seconds);

    public void Dispose() => Host.Dispose();
}
