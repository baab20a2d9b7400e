using TableTennis.Engine.Storage;

namespace TableTennis.Game.Settings;

/// <summary>
/// The one owner of the stored "FirstMatchHints" switch: while it holds 1 the next match against the
/// computer shows its three first-match hints (move, serve, let it bounce), and that match turns it off.
/// A new profile turns it on, as does the "Hints" switch of the settings screen.
/// </summary>
public static class FirstMatchHints
{
    public static bool Pending(IPreferenceStore store) => store.GetInt(PrefKeys.FirstMatchHints, PrefKeys.FirstMatchHintsDefault) == 1;

    public static void Set(IPreferenceStore store, bool pending) => store.SetInt(PrefKeys.FirstMatchHints, pending ? 1 : 0);
}
