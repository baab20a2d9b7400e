using TableTennis.Engine.Audio;
using static TableTennis.Game.Content.SynthKit;

namespace TableTennis.Game.Content;

/// <summary>
/// The menu's music, made from code at first use: sixteen bars of light, easy-going pop at 100 beats a
/// minute (electric piano chords, a plucked bass, a marimba tune that answers itself, soft drums), about 38
/// seconds long, mono 22.05 kHz. Everything is written round a ring: a note still sounding at the end goes
/// on at the start, so the loop has no seam however long the menus stay open.
/// </summary>
/// <remarks>
/// Use <see cref="Loop"/> as the menu's music clip, played on a source with <c>Loop</c> set:
/// <c>audioSource.Clip = MenuMusic.Shared.Loop; audioSource.Loop = true; audioSource.Play();</c>
/// </remarks>
public sealed class MenuMusic
{
    public const int SampleRate = 22050;
    public const float BeatsPerMinute = 100f;
    public const int Bars = 16;
    private const int BeatsPerBar = 4;

    // The loudest 50 ms of the loop, in dB below full scale: as loud as a rally of the match sounds (its
    // loudest contacts), so that going from the menus into a match and back keeps one level.
    public const float Loudness = -19.5f;

    // Two eight-bar turns through the same chords; the tune changes on the second.
    private static readonly int[][] Chords =
    [
        [53, 57, 60, 64], // Fmaj7
        [52, 55, 59, 62], // Em7
        [50, 53, 57, 60], // Dm7
        [55, 59, 62, 65], // G7
        [48, 52, 55, 59], // Cmaj7
        [57, 60, 64, 67], // Am7
        [50, 53, 57, 60], // Dm7
        [55, 59, 62, 65], // G7
    ];

    // The tune, bar by bar: (beat in the bar, note, beats held). Bars 1-4 ask, 5-8 answer, 9-12 climb, 13-16 come home.
    private static readonly (float Beat, int Note, float Hold)[][] Tune =
    [
        [(0f, 72, 1.5f), (1.5f, 69, 0.5f), (2f, 67, 1f), (3f, 69, 1f)],
        [(0f, 71, 1.5f), (1.5f, 67, 0.5f), (2f, 64, 2f)],
        [(0f, 65, 1f), (1f, 69, 1f), (2f, 72, 1f), (3f, 74, 0.5f), (3.5f, 72, 0.5f)],
        [(0f, 71, 3f), (3.5f, 67, 0.5f)],
        [(0f, 72, 1.5f), (1.5f, 71, 0.5f), (2f, 67, 1f), (3f, 64, 1f)],
        [(0f, 69, 1.5f), (1.5f, 72, 0.5f), (2f, 76, 2f)],
        [(0f, 74, 1f), (1f, 72, 0.5f), (1.5f, 69, 0.5f), (2f, 65, 1f), (3f, 69, 1f)],
        [(0f, 67, 2f), (2.5f, 71, 0.5f), (3f, 74, 1f)],
        [(0f, 76, 1f), (1f, 72, 0.5f), (1.5f, 69, 1f), (2.5f, 72, 0.5f), (3f, 76, 1f)],
        [(0f, 74, 1.5f), (1.5f, 71, 0.5f), (2f, 67, 1f), (3f, 71, 1f)],
        [(0f, 77, 1f), (1f, 76, 0.5f), (1.5f, 74, 0.5f), (2f, 72, 1f), (3f, 69, 1f)],
        [(0f, 74, 2f), (2f, 71, 1f), (3f, 74, 0.5f), (3.5f, 77, 0.5f)],
        [(0f, 79, 1.5f), (1.5f, 76, 0.5f), (2f, 72, 1f), (3f, 71, 1f)],
        [(0f, 72, 1f), (1f, 69, 1f), (2f, 64, 1.5f), (3.5f, 67, 0.5f)],
        [(0f, 69, 1f), (1f, 65, 0.5f), (1.5f, 69, 0.5f), (2f, 72, 1f), (3f, 74, 1f)],
        [(0f, 71, 1f), (1f, 67, 1f), (2f, 62, 1f), (3f, 67, 0.5f), (3.5f, 71, 0.5f)],
    ];

    private static readonly Lazy<MenuMusic> SharedMusic = new(() => new MenuMusic());

    private readonly float[] _ring;
    private readonly float _beat;

    private MenuMusic()
    {
        _beat = 60f / BeatsPerMinute;
        _ring = new float[Samples(Bars * BeatsPerBar * _beat, SampleRate)];
        Compose();
        RemoveDc(_ring);
        SetLoudness(_ring, Loudness, SampleRate);
        Loop = new AudioClip("menu_music", _ring, SampleRate);
    }

    /// <summary>The one music clip, generated once per process and shared.</summary>
    public static MenuMusic Shared => SharedMusic.Value;

    /// <summary>The menu music: a seamless loop, to be played with the source's <c>Loop</c> set.</summary>
    public AudioClip Loop { get; }

    private void Compose()
    {
        var noise = new Noise(71);
        for (int bar = 0; bar < Bars; bar++)
        {
            var chord = Chords[bar % Chords.Length];
            float at = bar * BeatsPerBar;
            // Piano: the chord on the one, pushed on the "and" of two, touched again on four.
            foreach (int n in chord)
            {
                Piano(at, n, 0.16f);
                Piano(at + 1.5f, n, 0.11f);
                Piano(at + 3f, n, 0.07f);
            }
            // Bass: root, fifth, and a lead-in to the next bar's root.
            int root = chord[0] - 12;
            int nextRoot = Chords[(bar + 1) % Chords.Length][0] - 12;
            Bass(at, root, 1.4f);
            Bass(at + 2f, root + 7, 0.9f);
            Bass(at + 3.5f, nextRoot + (nextRoot > root ? -1 : 1), 0.4f);
            foreach (var (beat, note, hold) in Tune[bar]) Marimba(at + beat, note, hold);
            Drums(bar, at, ref noise);
        }
    }

    private void Drums(int bar, float at, ref Noise noise)
    {
        Kick(at);
        Kick(at + 2f);
        if (bar % 4 == 3) Kick(at + 3.5f);
        Rim(at + 1f, ref noise);
        Rim(at + 3f, ref noise);
        for (int e = 0; e < 8; e++)
        {
            // Hi-hat on the off-beats, a quieter shaker on the rest; a little spread so it does not sound stamped.
            float level = e % 2 == 1 ? 0.09f : 0.04f;
            Hat(at + e * 0.5f, level * noise.Range(0.8f, 1.1f), ref noise);
        }
    }

    private void Piano(float beat, int note, float level)
    {
        float f = Hz(note);
        AddNote(beat, 1.6f, t =>
        {
            // Two-operator FM: the bell of the tine fades, leaving the soft body.
            float index = 1.3f * MathF.Exp(-t / 0.25f);
            float v = MathF.Sin(2f * MathF.PI * f * t + index * MathF.Sin(2f * MathF.PI * f * t));
            return level * v * Envelope(t, 0.004f, 0.55f);
        });
    }

    private void Bass(float beat, int note, float beats)
    {
        float f = Hz(note);
        float hold = beats * _beat;
        AddNote(beat, beats + 0.5f, t =>
        {
            float v = MathF.Sin(2f * MathF.PI * f * t) + 0.25f * MathF.Sin(4f * MathF.PI * f * t) * MathF.Exp(-t / 0.08f);
            float release = t < hold ? 1f : MathF.Exp(-(t - hold) / 0.05f);
            return 0.2f * v * Envelope(t, 0.006f, 0.45f) * release;
        });
    }

    private void Marimba(float beat, int note, float beats)
    {
        float f = Hz(note);
        float hold = beats * _beat;
        AddNote(beat, beats + 0.8f, t =>
        {
            float v = MathF.Sin(2f * MathF.PI * f * t) + 0.35f * MathF.Sin(2f * MathF.PI * 4f * f * t) * MathF.Exp(-t / 0.03f);
            float release = t < hold ? 1f : MathF.Exp(-(t - hold) / 0.08f);
            return 0.26f * v * Envelope(t, 0.002f, 0.4f) * release;
        });
    }

    private void Kick(float beat) => AddNote(beat, 0.6f, t =>
    {
        // A soft thump: the pitch falls from 110 to 50 Hz as it dies.
        float phase = 2f * MathF.PI * (50f * t + 60f * 0.03f * (1f - MathF.Exp(-t / 0.03f)));
        return 0.18f * MathF.Sin(phase) * Envelope(t, 0.002f, 0.12f);
    });

    private void Rim(float beat, ref Noise noise)
    {
        var band = Biquad.BandPass(1900f, 1.2f, SampleRate);
        var n = new Noise((uint)(noise.Unit() * 1e6f) + 1u);
        AddNote(beat, 0.15f, t => 0.14f * band.Next(n.Next()) * Envelope(t, 0.001f, 0.025f));
    }

    private void Hat(float beat, float level, ref Noise noise)
    {
        var high = Biquad.HighPass(7000f, 0.8f, SampleRate);
        var n = new Noise((uint)(noise.Unit() * 1e6f) + 1u);
        AddNote(beat, 0.08f, t => level * high.Next(n.Next()) * Envelope(t, 0.0005f, 0.012f));
    }

    private delegate float Sound(float t);

    /// <summary>Adds a sound starting at <paramref name="beat"/> for <paramref name="beats"/>, wrapping past the end onto the start.</summary>
    private void AddNote(float beat, float beats, Sound sound)
    {
        int start = Samples(beat * _beat, SampleRate);
        int n = Samples(beats * _beat, SampleRate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float v = sound(t);
            // The last 5 ms fade, so a cut note never clicks.
            if (i > n - 110) v *= (n - i) / 110f;
            _ring[(start + i) % _ring.Length] += v;
        }
    }

    private static float Envelope(float t, float attack, float decay) =>
        MathF.Min(1f, t / attack) * MathF.Exp(-t / decay);

    private static float Hz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);
}
