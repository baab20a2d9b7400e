using TableTennis.Engine.Core;

namespace TableTennis.Game.Arcade;

/// <summary>
/// The machine sweeps its shots from side to side while the accuracy zones are shown (the player then
/// plays from where the ball comes, aiming at the lit zone) and aims at the bat otherwise.
/// </summary>
public sealed class MachineAimFollowsZones : Component
{
    public SceneObject? zones;

    private PingPongMachineTests? _machine;

    public override void OnCreated() => _machine = GetComponent<PingPongMachineTests>();

    // Before the machine's own step in the same physics step: the machine was added first, so this reads
    // the zones one step late, which no player can tell.
    public override void OnPhysicsStep()
    {
        if (_machine is not null && zones is not null) _machine.useRandomAngle = zones.ActiveSelf;
    }
}
