using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;

namespace TableTennis.Game.Services;

/// <summary>
/// The one door to the outside services. Game code calls <see cref="StartSdk"/> when the menu scene starts
/// and <see cref="ShowInterstitial"/> at the fixed points of the menus and the pause menu; both return at once.
/// </summary>
public sealed class PluginHandler : Component
{
    public static PluginHandler? instance
    {
        get => SharedInstances.Get<PluginHandler>();
        set => SharedInstances.Set(value);
    }

    /// <summary>Starts the services by itself once created (no menu scene came first to do it).</summary>
    public bool startWhenCreated;

    public override void OnCreated() => instance ??= this;

    public override void OnStarted()
    {
        if (startWhenCreated) StartSdk();
    }

    /// <summary>Analytics first, then the first advertising network, then the second.</summary>
    public void StartSdk()
    {
        var analytics = AnalyticsManager.instance;
        if (analytics is not null) analytics.StartAnalytics_SDK();
        else Log.Error("Unable to get AnalyticsManager");

        var ads = AdsManager.instance;
        if (ads is not null) ads.StartAdsSdk();
        else Log.Error("Unable to get AdsManager");

        var partner = PartnerAdsManager.Instance;
        if (partner is not null) partner.Partner_Init();
        else Log.Error("Unable to get PartnerAdsManager");
    }

    /// <summary>
    /// Asks for a full-window advertisement: the second network's when it has one loaded, else the first's.
    /// None comes before the player's first match has been played, nor early after the game's start.
    /// </summary>
    public void ShowInterstitial()
    {
        var env = ServiceEnvironment.For(Host);
        string? held = AdvertRules.HeldBack(env.Scheduler.Now, env.Settings.InterstitialStartDelaySeconds, AdvertRules.FirstMatchPlayed(Host.Store));
        if (held is not null)
        {
            Log.Info("Interstitial held back: " + held);
            return;
        }
        var partner = PartnerAdsManager.Instance;
        if (partner is not null) partner.ShowInterstitialAds();
        else Log.Error("Unable to get PartnerAdsManager");
    }

    public void ShowBanner() => AdsManager.instance?.Banner_Show();

    public void HideBanner() => AdsManager.instance?.Banner_Hide();

    public void DestroyBanner() => AdsManager.instance?.Banner_Destroy();

    public void DestroyInterstitial() => AdsManager.instance?.Interstitial_Destroy();

    /// <summary>The game offers no rewarded advertisements.</summary>
    public void ShowRewarded() { }

    /// <summary>The game logs no named events through the facade.</summary>
    public void LogEvent() { }
}
