using TableTennis.Engine.Storage;
using TableTennis.Game.Settings;

namespace TableTennis.Game.UI;

/// <summary>Which tournaments of the career the store has opened. Only a stored 1 opens one; any other value, an absent key's 0 included, keeps it locked.</summary>
public static class CareerLocks
{
    public static bool IsWorldDominanceUnlocked(IPreferenceStore store) => store.GetInt(PrefKeys.IsWorldDominanceUnlocked, 0) == 1;

    public static bool IsWorldChampionshipUnlocked(IPreferenceStore store) => store.GetInt(PrefKeys.IsWorldChampionshipUnlocked, 0) == 1;
}
