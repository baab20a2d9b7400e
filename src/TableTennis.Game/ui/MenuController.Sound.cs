using TableTennis.Engine.Audio;
using TableTennis.Engine.Logging;
using TableTennis.Game.Settings;

namespace TableTennis.Game.UI;

/// <summary>The menu's two sound switches, their pictures and the menu music.</summary>
public sealed partial class MenuController
{
    public bool IsSFXEnabled() => SoundFlags.EffectsOn(Host.Store);

    public bool IsMusicEnabled() => SoundFlags.MusicOn(Host.Store);

    public void VFXSound()
    {
        UiKit.ShowOnOff(SoundFlags.ToggleEffects(Host.Store), VFX_On, VFX_Off);
    }

    public void MusicSound()
    {
        bool on = SoundFlags.ToggleMusic(Host.Store);
        UiKit.ShowOnOff(on, Music_On, Music_Off);
        if (on) PlaySound(menuBackgroundSound, true);
        else StopSound();
        Log.Trace("musicsound: " + SoundFlags.AsStored(on));
    }

    /// <summary>Plays <paramref name="clip"/> on the controller's source, only while music is on.</summary>
    public void PlaySound(AudioClip? clip, bool loop)
    {
        if (!IsMusicEnabled() || audioSource is null || clip is null) return;
        audioSource.Clip = clip;
        audioSource.Volume = 1f;
        audioSource.Loop = loop;
        audioSource.Play();
    }

    public void StopSound()
    {
        audioSource?.Stop();
        Log.Trace("StopSound: " + SoundFlags.AsStored(IsMusicEnabled()));
    }

    /// <summary>
    /// The pictures follow the stored settings each time the controller comes on. At its first activation
    /// the source is not looked up yet, so only the pictures change and the start-up plays the music.
    /// </summary>
    private void ShowSoundPictures()
    {
        bool sfx = IsSFXEnabled();
        UiKit.ShowOnOff(sfx, VFX_On, VFX_Off);
        bool music = IsMusicEnabled();
        UiKit.ShowOnOff(music, Music_On, Music_Off);
        if (music) PlaySound(menuBackgroundSound, true);
        else StopSound();
        Log.Trace("SFX_Val insidel: " + SoundFlags.AsStored(sfx));
        Log.Trace("Music_Val insidel: " + SoundFlags.AsStored(music));
    }
}
