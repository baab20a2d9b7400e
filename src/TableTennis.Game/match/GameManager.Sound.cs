using TableTennis.Engine.Audio;

namespace TableTennis.Game.Match;

/// <summary>
/// The match's sources, one per place a sound comes from. The controller's own source is the table's (the
/// bounces, the spin, the floor); beside it on the same object sit one for each bat and one for the
/// crowd, so that a strike never cuts the bounce before it and the next serve never cuts the applause.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The crowd's applause gives way to the next point's over this long instead of stopping.</summary>
    public const float ApplauseFadeSeconds = 0.3f;

    private AudioSource? _playerBatSource;
    private AudioSource? _farBatSource;
    private AudioSource? _crowdSource;
    private float _contactSpeed = float.NaN;
    private SoundSpot? _contactSpot;

    /// <summary>The source that sounds what comes from <paramref name="spot"/>; null without the controller's own source.</summary>
    public AudioSource? SourceFor(SoundSpot spot) => audioSource is null ? null : spot switch
    {
        SoundSpot.PlayerBat => _playerBatSource,
        SoundSpot.FarBat => _farBatSource,
        SoundSpot.Crowd => _crowdSource,
        _ => audioSource,
    };

    /// <summary>
    /// <see cref="PlaySound(AudioClip?)"/> for a contact: from <paramref name="spot"/>, as loud as its
    /// approach speed (units/s; not a number sounds a typical contact).
    /// </summary>
    public void PlaySound(AudioClip? clip, float approachSpeed, SoundSpot spot)
    {
        _contactSpeed = approachSpeed;
        _contactSpot = spot;
        try
        {
            PlaySound(clip);
        }
        finally
        {
            _contactSpeed = float.NaN;
            _contactSpot = null;
        }
    }

    /// <summary>The sources beside the table's, made once as the match is set up so that no sound in play makes one.</summary>
    private void SetUpSpeakers()
    {
        if (audioSource is null) return;
        _playerBatSource = GameObject.AddComponent<AudioSource>();
        _farBatSource = GameObject.AddComponent<AudioSource>();
        _crowdSource = GameObject.AddComponent<AudioSource>();
        _crowdSource.FadeSeconds = ApplauseFadeSeconds;
    }

    private void PlayOnSpeaker(AudioClip clip)
    {
        var spot = _contactSpot ?? SpotOf(clip);
        var source = SourceFor(spot);
        if (source is null) return;
        float level = ContactLoudness.LevelDb(_contactSpeed, ContactLoudness.ReferenceSpeed(spot));
        source.Clip = clip;
        source.Volume = 1f;
        // The applause is no contact: it plays at its own level, a typical contact's.
        source.Play(ContactLoudness.Gain(level), ContactLoudness.Strength(level));
    }

    /// <summary>Where a sound played without a contact comes from: a strike from the end the ball is at (serves, the machine's shots).</summary>
    private SoundSpot SpotOf(AudioClip clip)
    {
        if (clip == clapSound) return SoundSpot.Crowd;
        if (clip == bounceOnGround) return SoundSpot.Floor;
        if (clip != bounceOnRacket) return SoundSpot.Table;
        float netZ = NetDivider?.Transform.Position.Z ?? 0f;
        return Ball is not null && Ball.Transform.Position.Z > netZ ? SoundSpot.FarBat : SoundSpot.PlayerBat;
    }
}
