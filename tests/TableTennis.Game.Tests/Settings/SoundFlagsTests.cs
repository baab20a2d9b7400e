using TableTennis.Engine.Audio;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Storage;
using TableTennis.Game.Content;
using TableTennis.Game.Settings;
using TableTennis.Game.Tests.Menu;
using TableTennis.Game.Tests.UI;

namespace TableTennis.Game.Tests.Settings;

public class SoundFlagsTests
{
    [Theory]
    [InlineData(null, true, 0)] // never switched: on, and the first switch turns it off
    [InlineData(1, true, 0)]
    [InlineData(0, false, 1)]
    [InlineData(5, false, 1)]   // only 1 counts as on, so a hand-edited value switches on
    [InlineData(-1, false, 1)]
    public void OnlyAStoredOneIsOnAndASwitchStoresTheOtherState(int? stored, bool on, int after)
    {
        var store = new MemoryPreferenceStore();
        if (stored is int v)
        {
            store.SetInt(PrefKeys.SfxVal, v);
            store.SetInt(PrefKeys.MusicVal, v);
        }
        Assert.Equal(on, SoundFlags.EffectsOn(store));
        Assert.Equal(on, SoundFlags.MusicOn(store));

        Assert.Equal(!on, SoundFlags.ToggleEffects(store));
        Assert.Equal(after, store.GetInt(PrefKeys.SfxVal, -1));
        Assert.Equal(stored ?? -1, store.GetInt(PrefKeys.MusicVal, -1)); // one switch leaves the other alone
        Assert.Equal(!on, SoundFlags.ToggleMusic(store));
        Assert.Equal(after, store.GetInt(PrefKeys.MusicVal, -1));
    }

    [Fact]
    public void AStoredFiveIsOffInTheMenuScene()
    {
        _ = MenuMusic.Shared.Loop; // made before the scene, so the menu has its music at once
        using var rig = new MenuRig(StoreFive);
        var m = rig.Menu;
        rig.WaitForMusic();
        rig.Host.RunFrames(2);

        Assert.False(m.IsSFXEnabled());
        Assert.False(m.IsMusicEnabled());
        Assert.True(m.VFX_Off!.ActiveSelf);
        Assert.False(m.VFX_On!.ActiveSelf);
        Assert.True(m.Music_Off!.ActiveSelf);
        Assert.False(m.Music_On!.ActiveSelf);
        Assert.False(m.audioSource!.IsPlaying);
    }

    [Fact]
    public void AStoredFiveIsOffInTheMatchScene()
    {
        using var rig = new MatchUiRig(beforeLoad: h => StoreFive(h.Store));
        var ui = rig.Ui;
        Assert.False(ui.IsSFXEnabled());
        Assert.False(ui.IsMusicEnabled());
        Assert.True(ui.VFX_Off!.ActiveSelf);
        Assert.False(ui.VFX_On!.ActiveSelf);
        Assert.True(ui.Music_Off!.ActiveSelf);
        Assert.False(ui.Music_On!.ActiveSelf);

        // The match controller's sounds are gated by the same switch: none plays.
        var audio = (SilentAudioBackend)rig.Host.Audio;
        int before = audio.PlayCount;
        rig.Match.PlaySound(rig.Match.bounceOnRacket);
        rig.Match.PlaySound(rig.Match.clapSound);
        Assert.Equal(before, audio.PlayCount);
        rig.Host.Store.SetInt(PrefKeys.SfxVal, 1);
        rig.Match.PlaySound(rig.Match.bounceOnRacket);
        Assert.Equal(before + 1, audio.PlayCount); // the same call is heard once the switch holds 1
    }

    private static void StoreFive(IPreferenceStore store)
    {
        store.SetInt(PrefKeys.SfxVal, 5);
        store.SetInt(PrefKeys.MusicVal, 5);
    }
}
