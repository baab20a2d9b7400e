using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using TableTennis.Game.Services.Simulation;

namespace TableTennis.Game.Services;

/// <summary>The analytics and push-messaging service. The game defines no events of its own.</summary>
public sealed class AnalyticsManager : Component
{
    public static AnalyticsManager? instance
    {
        get => SharedInstances.Get<AnalyticsManager>();
        set => SharedInstances.Set(value);
    }

    private SimulatedAnalytics Sdk => ServiceEnvironment.For(Host).Analytics;

    public override void OnCreated() => instance ??= this;

    public void StartAnalytics_SDK()
    {
        var sdk = Sdk;
        // Each menu start comes through here; subscribe once, not once per visit.
        sdk.TokenReceived -= OnTokenReceived;
        sdk.TokenReceived += OnTokenReceived;
        sdk.MessageReceived -= OnMessageReceived;
        sdk.MessageReceived += OnMessageReceived;
        sdk.SetUserId(ServiceEnvironment.For(Host).Settings.AnalyticsUserId);
        sdk.SetCollectionEnabled(true);
    }

    /// <summary>The token identifies this installation to the push service; it is never written anywhere.</summary>
    public void OnTokenReceived(string token) => Log.Info("Received a registration token");

    public void OnMessageReceived(PushMessage message) => Log.Info("Received a new message from: " + message.From);

    public void AnalyticsLogEvent(string EventName) => Sdk.LogEvent(EventName);
}
