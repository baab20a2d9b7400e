using TableTennis.Engine.Core;

namespace TableTennis.Game.Services;

/// <summary>Moves the simulated services on each frame with real (unscaled) time: an advertisement keeps loading while the match is paused.</summary>
public sealed class ServiceClock : Component
{
    public override void OnFrame() => ServiceEnvironment.For(Host).Scheduler.Advance(Host.Clock.UnscaledDeltaTime);
}
