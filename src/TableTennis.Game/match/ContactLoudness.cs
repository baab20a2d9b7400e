using System.Numerics;
using TableTennis.Engine.Physics;

namespace TableTennis.Game.Match;

/// <summary>Where a match sound comes from; each place but the floor has a source of its own, so none cuts another.</summary>
public enum SoundSpot
{
    /// <summary>The ball on the table, and spin taking effect there.</summary>
    Table,

    /// <summary>The ball on the floor: heard from the table's source, which is silent by then.</summary>
    Floor,

    PlayerBat,

    /// <summary>The far end's striker: the computer's bat, or the ball machine.</summary>
    FarBat,

    Crowd,
}

/// <summary>
/// How loud a contact sounds: a harder contact is louder, roughly as the ear hears force, 20·log10 of its
/// approach speed over a typical rally's, within ±6 dB; a slow one also sounds the softer takes.
/// </summary>
public static class ContactLoudness
{
    /// <summary>The most a contact is louder, or quieter, than a typical one.</summary>
    public const float RangeDb = 6f;

    /// <summary>Contacts this far under a typical one sound the soft takes (a touch rather than a hit).</summary>
    public const float SoftBelowDb = -3f;

    // Approach speeds (units/s) of a typical contact in bot rallies: the median of each kind, measured with
    // the bench's sounds tool. A contact at this speed sounds at the clip's level less RangeDb.
    public const float TableSpeed = 5.5f;
    public const float FloorSpeed = 6f;
    public const float StrikeSpeed = 4f;

    public static float ReferenceSpeed(SoundSpot spot) => spot switch
    {
        SoundSpot.Table => TableSpeed,
        SoundSpot.Floor => FloorSpeed,
        SoundSpot.PlayerBat or SoundSpot.FarBat => StrikeSpeed,
        _ => float.NaN,
    };

    /// <summary>dB over (or under) a typical contact; 0 when the speed is unknown (not a number) or the spot has no contact.</summary>
    public static float LevelDb(float speed, float referenceSpeed)
    {
        if (float.IsNaN(speed) || !(referenceSpeed > 0f)) return 0f;
        if (speed <= 0f) return -RangeDb;
        return Math.Clamp(20f * MathF.Log10(speed / referenceSpeed), -RangeDb, RangeDb);
    }

    /// <summary>The play's gain: full scale is kept for the hardest contact, a typical one is RangeDb under it.</summary>
    public static float Gain(float levelDb) => MathF.Pow(10f, (levelDb - RangeDb) / 20f);

    /// <summary>The strength to choose takes by, 0 for the softest contact to 1 for the hardest (a typical one 0.5).</summary>
    public static float Strength(float levelDb) => (levelDb + RangeDb) / (2f * RangeDb);

    /// <summary>The strength the full takes are made for: a typical contact.</summary>
    public const float FullTakeStrength = 0.5f;

    /// <summary>
    /// The strength the soft takes are made for: the softest contact. Halfway between it and the full takes'
    /// lies <see cref="SoftBelowDb"/>, so the contacts under that come nearer the soft takes.
    /// </summary>
    public const float SoftTakeStrength = 0f;

    /// <summary>The speed at which the ball met what it hit: its velocity relative to the other, along the first contact's normal.</summary>
    public static float Of(Collision collision) =>
        collision.ContactCount == 0 ? collision.RelativeVelocity.Length() : MathF.Abs(Vector3.Dot(collision.RelativeVelocity, collision.GetContact(0).Normal));

    /// <summary>
    /// A stroke's approach speed: the bat replaces the ball's velocity, and a contact that sends the ball
    /// back with about the speed it came in at changes it by twice its approach speed.
    /// </summary>
    public static float OfStroke(Vector3 before, Vector3 after) => (after - before).Length() * 0.5f;

    /// <summary>A serve's approach speed: the ball was held still, so its whole new velocity is the change (unknown without a body).</summary>
    public static float OfServe(RigidBody? ball) => ball is null ? float.NaN : OfStroke(Vector3.Zero, ball.Velocity);
}
