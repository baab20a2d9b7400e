/*
 * Checks that the service objects are built once per host and outlive the scenes that ask for
 * them. Each test makes its own ServiceTestRig, whose menu and match scenes both call
 * ServicesObject.Ensure, so a scene load is another chance for a duplicate to appear. The tests
 * keep the references held after StartMenu and compare them later with PluginHandler.instance and
 * PartnerAdsManager.current.
 */
using TableTennis.Engine.Core;
using TableTennis.Game.Services;

namespace TableTennis.Game.Tests.Services;

public class ServiceLifetimeTests
{
    [Fact]
    public void TheServicesObjectSurvivesSceneLoadsAndIsBuiltOnce()
    {
        using var rig = new ServiceTestRig();
        rig.StartMenu();
        var facade = rig.Facade;
        var partner = PartnerAdsManager.current;
        rig.Host.LoadSceneNow("Match");
        rig.Host.LoadSceneNow("Menu");
        Assert.Same(facade, PluginHandler.instance);
        Assert.Same(partner, PartnerAdsManager.current);
        // Matching references would not reveal a spare object, so the persistent scene is also
        // searched by name.
        Assert.Single(rig.Host.Persistent.Objects, o => o.Name == ServicesObject.Name);
    }

    [Fact]
    public void ALaterPartnerManagerRemovesItsOwnObject()
    {
        using var rig = new ServiceTestRig();
        rig.StartMenu();
        var first = PartnerAdsManager.current;
        SceneObject? copy = null;
        rig.Host.RegisterScene("Copy", s =>
        {
            copy = s.CreateObject("CopyOfServices");
            copy.AddComponent<PartnerAdsManager>();
        });
        rig.Host.LoadSceneNow("Copy");
        rig.Host.RunFrames(1);
        Assert.True(copy!.IsDestroyed);
        Assert.Same(first, PartnerAdsManager.current);
    }

    [Fact]
    public void StartingAgainDoesNotSubscribeTheAnalyticsHandlersTwice()
    {
        using var rig = new ServiceTestRig();
        rig.StartMenu();
        rig.Host.LoadSceneNow("Menu");
        // StartMenu has already called StartSdk, so this is a second call. Doubled subscriptions
        // would log the single message twice and give a count of 2.
        rig.Facade.StartSdk();
        rig.Env.Analytics.DeliverMessage(new("news@tabletennis", "A new season starts"));
        Assert.Equal(1, rig.Log.Count("Received a new message from: news@tabletennis"));
    }
}
