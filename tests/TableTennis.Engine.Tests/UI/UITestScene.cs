using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.UI;

namespace TableTennis.Engine.Tests.UI;

/// <summary>A headless host with one scene built by the test, and a canvas to put widgets on.</summary>
internal sealed class UITestScene : IDisposable
{
    public UITestScene(Action<Scene, SceneObject> build, int width = 1280, int height = 720)
    {
        Host = new HeadlessHost(new HostOptions { ScreenWidth = width, ScreenHeight = height });
        Host.RegisterScene("UI", s =>
        {
            Scene = s;
            Canvas = Widgets.Canvas(s);
            build(s, Canvas.GameObject);
        });
        Host.LoadSceneNow("UI");
        Host.RunFrame(Host.FrameTime);
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; private set; } = null!;
    public Canvas Canvas { get; private set; } = null!;
    public UIDispatcher Dispatcher => UIDispatcher.For(Host);

    /// <summary>Clicks at a canvas point (press one frame, release the next) and runs a frame after it.</summary>
    public void Click(Vector2 canvasPoint)
    {
        Host.Script.Click(canvasPoint * Canvas.Scale);
        Host.RunFrames(3);
    }

    public void Dispose() => Host.Dispose();
}
