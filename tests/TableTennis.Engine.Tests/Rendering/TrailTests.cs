using System.Numerics;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Rendering;

namespace TableTennis.Engine.Tests.Rendering;

/// <summary>A trail's points age by the game's clock, or by real time for one drawn while the game stands still.</summary>
public class TrailTests
{
    [Theory]
    // with the game's clock stopped (time scale 0), real time passing
    [InlineData(false, 30)] // a trail on the game's clock keeps every point
    [InlineData(true, 4)]   // one on real time keeps a tenth of a second's worth (now and three frames back)
    public void WhileTheClockStandsStillOnlyARealTimeTrailLetsItsPointsGo(bool unscaled, int points)
    {
        using var host = new HeadlessHost(frameTime: 1f / 30f);
        TrailRenderer? trail = null;
        host.RegisterScene("S", s =>
        {
            trail = s.CreateObject("streak").AddComponent<TrailRenderer>();
            trail.Duration = 0.1f;
            trail.UnscaledTime = unscaled;
        });
        host.LoadSceneNow("S");
        host.Clock.TimeScale = 0f;
        for (int i = 0; i < 30; i++)
        {
            trail!.Transform.Position = new Vector3(i, 0f, 0f);
            host.RunFrame();
        }
        // A second of real time at 30 frames a second: 30 points made.
        Assert.Equal(points, trail!.PointCount);
        Assert.Equal(29f, trail.GetPoint(trail.PointCount - 1).X);
        Assert.Equal(unscaled ? host.Clock.UnscaledTime : 0f, trail.Now);
    }
}
