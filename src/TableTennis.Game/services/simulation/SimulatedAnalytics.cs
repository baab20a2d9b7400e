namespace TableTennis.Game.Services.Simulation;

/// <summary>A push message as the analytics service hands it over.</summary>
public sealed record PushMessage(string From, string Body);

/// <summary>
/// The analytics and push-messaging service, simulated in process: what it collects goes to a recorder
/// (a local file in the data folder), and its registration token is made up here and never leaves it.
/// </summary>
public sealed class SimulatedAnalytics
{
    private readonly ServiceScheduler _scheduler;
    private readonly IAnalyticsRecorder _recorder;
    private readonly Func<double> _gameTime;
    private readonly Func<string> _makeToken;
    private string? _token;

    public SimulatedAnalytics(ServiceScheduler scheduler, IAnalyticsRecorder recorder, Func<double> gameTime, Func<string> makeToken)
    {
        _scheduler = scheduler;
        _recorder = recorder;
        _gameTime = gameTime;
        _makeToken = makeToken;
    }

    /// <summary>Seconds after collection is first enabled until the registration token arrives.</summary>
    public float TokenDelaySeconds { get; set; } = 0.5f;

    public string? UserId { get; private set; }
    public bool CollectionEnabled { get; private set; }

    /// <summary>Carries the registration token to its subscribers.</summary>
    public event Action<string>? TokenReceived;

    public event Action<PushMessage>? MessageReceived;

    public void SetUserId(string userId)
    {
        UserId = userId;
        Record("user_id", null);
    }

    public void SetCollectionEnabled(bool enabled)
    {
        bool first = enabled && !CollectionEnabled && _token is null;
        CollectionEnabled = enabled;
        Record(enabled ? "collection_enabled" : "collection_disabled", null, always: true);
        if (!first) return;
        _scheduler.After(TokenDelaySeconds, () =>
        {
            _token ??= _makeToken();
            Record("token_received", null);
            TokenReceived?.Invoke(_token);
        });
    }

    public void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Record("event", name);
    }

    /// <summary>Hands a push message to the subscribers, as the service would when one arrives.</summary>
    public void DeliverMessage(PushMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Record("message_received", message.From);
        MessageReceived?.Invoke(message);
    }

    private void Record(string kind, string? name, bool always = false)
    {
        if (!CollectionEnabled && !always) return;
        _recorder.Record(new AnalyticsRecord(_gameTime(), kind, name, UserId));
    }
}
