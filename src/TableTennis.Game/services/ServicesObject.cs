using TableTennis.Engine.Core;

namespace TableTennis.Game.Services;

/// <summary>
/// The object that carries the service facade and its wrappers. Both scenes ask for it: the first one
/// builds it and it then lives for the whole run, so the pause menu reaches the same services as the menus.
/// </summary>
public static class ServicesObject
{
    public const string Name = "Services";

    /// <summary>
    /// The live services object, built in <paramref name="scene"/> when the run has none yet. With
    /// <paramref name="startIfBuilt"/>, a freshly built one also starts the services, as the menu would
    /// have done on the way in (a match started straight from the command line).
    /// </summary>
    public static SceneObject Ensure(Scene scene, bool startIfBuilt = false)
    {
        var host = scene.Host;
        var live = host.Instances.Peek<PartnerAdsManager>();
        if (live is not null) return live.GameObject;
        foreach (var o in host.Persistent.Objects)
        {
            if (o.Name == Name && !o.IsDestroyed) return o;
        }

        var settings = ServiceEnvironment.For(host).Settings;
        var obj = scene.CreateObject(Name);
        // The partner manager comes first: it marks the object to survive scene loads.
        obj.AddComponent(new PartnerAdsManager { InterstitialAds_Unit = settings.PartnerPlacementId });
        obj.AddComponent<PartnerInterstitialAds>();
        obj.AddComponent(new AdsManager
        {
            appId = settings.AppId,
            adBannerUnitId = settings.BannerUnitId,
            adInterstitialUnitId = settings.InterstitialUnitId,
        });
        obj.AddComponent<AnalyticsManager>();
        obj.AddComponent(new PluginHandler { startWhenCreated = startIfBuilt });
        obj.AddComponent<ServiceClock>();
        InterstitialPanel.Build(scene, obj);
        return obj;
    }
}
