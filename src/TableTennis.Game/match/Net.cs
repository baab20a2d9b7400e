using TableTennis.Engine.Core;

namespace TableTennis.Game.Match;

/// <summary>Marks the net object; the match controller uses its position as the net's.</summary>
public sealed class Net : Component
{
    public void Init()
    {
        // The net has nothing to prepare; the marker is enough.
    }
}
