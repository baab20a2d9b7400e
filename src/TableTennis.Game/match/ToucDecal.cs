using TableTennis.Engine.Core;

namespace TableTennis.Game.Match;

/// <summary>
/// The mark left where the ball touched the table; it removes itself <see cref="destroyTime"/> seconds
/// (game time) after it appears. A mark the ball keeps for reuse is switched off instead of destroyed.
/// </summary>
public sealed class ToucDecal : Component
{
    public float destroyTime = 1f;

    /// <summary>Switched off rather than destroyed when its time is up, so that its ball can show it again.</summary>
    public bool reused;

    private double _removeAt;

    // Timed from each appearance: a reused mark starts its time again.
    public override void OnActivated() => _removeAt = Host.Clock.TimePrecise + destroyTime;

    public override void OnFrame()
    {
        // The same slack as the routines' waits, so that 1 s at 60 frames a second ends on frame 60.
        if (Host.Clock.TimePrecise + 1e-6 < _removeAt) return;
        if (reused) GameObject.SetActive(false);
        else Host.Destroy(GameObject);
    }
}
