/*
 * Checks how a headless host chooses its main camera. Each test registers scenes, loads them at
 * once with LoadSceneNow and then reads MainCamera, which is null while no active camera exists.
 * An active camera flagged IsMain wins, then the first active one.
 */
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Rendering;

namespace TableTennis.Engine.Tests.Core;

public class MainCameraTests
{
    [Fact]
    public void TheMainCameraIsTheActiveOneMarkedMainElseTheFirstActive()
    {
        using var host = new HeadlessHost();
        host.RegisterScene("S", s =>
        {
            // The unmarked camera is created first, so finding "main" below shows that the mark
            // beats creation order.
            s.CreateObject("side").AddComponent<Camera>();
            s.CreateObject("main").AddComponent<Camera>().IsMain = true;
        });
        host.RegisterScene("Empty", s => s.CreateObject("nothing"));
        Assert.Null(host.MainCamera);

        host.LoadSceneNow("S");
        Assert.Equal("main", host.MainCamera!.Name);
        Assert.Same(host.MainCamera, Camera.Main);

        host.Find("main")!.SetActive(false);
        Assert.Equal("side", host.MainCamera!.Name);

        host.LoadSceneNow("Empty");
        Assert.Null(host.MainCamera);
    }

    [Fact]
    public void APersistentCameraServesWhenTheSceneHasNone()
    {
        using var host = new HeadlessHost();
        host.RegisterScene("S", s => s.Host.MarkPersistent(s.CreateObject("kept")));
        host.RegisterScene("Empty", s => s.CreateObject("nothing"));
        host.LoadSceneNow("S");
        host.Find("kept")!.AddComponent<Camera>();
        host.LoadSceneNow("Empty");
        Assert.Equal("kept", host.MainCamera!.Name);
    }
}
