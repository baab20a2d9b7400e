using TableTennis.Engine.Storage;

namespace TableTennis.Game.Settings;

/// <summary>
/// The one reader and writer of the two stored sound switches, "SFX_Val" and "Music_Val", for every scene.
/// A switch is on only while it holds 1 (a key never written counts as 1): a hand-edited 5 is off for the
/// menu's pictures, the in-match pictures and the sounds alike, so what a switch shows is what is heard.
/// </summary>
public static class SoundFlags
{
    public static bool EffectsOn(IPreferenceStore store) => IsOn(store, PrefKeys.SfxVal, PrefKeys.SfxValDefault);

    public static bool MusicOn(IPreferenceStore store) => IsOn(store, PrefKeys.MusicVal, PrefKeys.MusicValDefault);

    /// <summary>Turns the sound effects off when they are on, else on (any value but 1 counts as off); returns the new state.</summary>
    public static bool ToggleEffects(IPreferenceStore store) => Toggle(store, PrefKeys.SfxVal, PrefKeys.SfxValDefault);

    /// <summary>The same for the music.</summary>
    public static bool ToggleMusic(IPreferenceStore store) => Toggle(store, PrefKeys.MusicVal, PrefKeys.MusicValDefault);

    /// <summary>The switch as the trace lines report it: 1 on, 0 off.</summary>
    public static int AsStored(bool on) => on ? 1 : 0;

    private static bool IsOn(IPreferenceStore store, string key, int absent) => store.GetInt(key, absent) == 1;

    private static bool Toggle(IPreferenceStore store, string key, int absent)
    {
        bool on = !IsOn(store, key, absent);
        store.SetInt(key, AsStored(on));
        return on;
    }
}
