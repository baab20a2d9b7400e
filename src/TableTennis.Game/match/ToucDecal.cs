using System.Collections;
using TableTennis.Engine.Core;

namespace TableTennis.Game.Match;

/// <summary>The mark left where the ball touched the table; it removes itself after <see cref="destroyTime"/> seconds.</summary>
public sealed class ToucDecal : Component
{
    public float destroyTime = 1f;

    public override void OnCreated() => StartRoutine(RemoveLater());

    private IEnumerator RemoveLater()
    {
        yield return Wait.Seconds(destroyTime);
        Host.Destroy(GameObject);
    }
}
