using TableTennis.Engine.Audio;
using TableTennis.Engine.Logging;
using TableTennis.Game.Settings;

namespace TableTennis.Game.UI;

/// <summary>The menu's two sound switches, their pictures and the menu music.</summary>
public sealed partial class MenuController
{
    public bool IsSFXEnabled() => Host.Store.GetInt(PrefKeys.SfxVal, PrefKeys.SfxValDefault) == 1;

    public bool IsMusicEnabled() => Host.Store.GetInt(PrefKeys.MusicVal, PrefKeys.MusicValDefault) == 1;

    public void VFXSound()
    {
        if (IsSFXEnabled())
        {
            VFX_Off?.SetActive(true);
            VFX_On?.SetActive(false);
            Host.Store.SetInt(PrefKeys.SfxVal, 0);
        }
        else
        {
            VFX_Off?.SetActive(false);
            VFX_On?.SetActive(true);
            Host.Store.SetInt(PrefKeys.SfxVal, 1);
        }
    }

    public void MusicSound()
    {
        if (IsMusicEnabled())
        {
            Music_Off?.SetActive(true);
            Music_On?.SetActive(false);
            Host.Store.SetInt(PrefKeys.MusicVal, 0);
            StopSound();
        }
        else
        {
            Music_Off?.SetActive(false);
            Music_On?.SetActive(true);
            Host.Store.SetInt(PrefKeys.MusicVal, 1);
            PlaySound(menuBackgroundSound, true);
        }
        Log.Trace("musicsound: " + Host.Store.GetInt(PrefKeys.MusicVal, PrefKeys.MusicValDefault));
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
        Log.Trace("StopSound: " + Host.Store.GetInt(PrefKeys.MusicVal, PrefKeys.MusicValDefault));
    }

    /// <summary>
    /// The pictures follow the stored settings each time the controller comes on. At its first activation
    /// the source is not looked up yet, so only the pictures change and the start-up plays the music.
    /// </summary>
    private void ShowSoundPictures()
    {
        bool sfx = IsSFXEnabled();
        VFX_On?.SetActive(sfx);
        VFX_Off?.SetActive(!sfx);
        if (IsMusicEnabled())
        {
            Music_On?.SetActive(true);
            Music_Off?.SetActive(false);
            PlaySound(menuBackgroundSound, true);
        }
        else
        {
            Music_Off?.SetActive(true);
            Music_On?.SetActive(false);
            StopSound();
        }
        Log.Trace("SFX_Val insidel: " + Host.Store.GetInt(PrefKeys.SfxVal, PrefKeys.SfxValDefault));
        Log.Trace("Music_Val insidel: " + Host.Store.GetInt(PrefKeys.MusicVal, PrefKeys.MusicValDefault));
    }
}
