using TableTennis.Engine.Core;

namespace TableTennis.Lab;

/// <summary>
/// Frame times as a window on a busy machine gives them: about 1/<see cref="FramesPerSecond"/> each, a
/// little longer or shorter from frame to frame, never more than the window's cap of 0.1 s. The host turns
/// them into the fixed physics steps they owe, as the window's loop does.
/// </summary>
public sealed class FramePacing
{
    /// <summary>The window never hands the game a frame longer than this (its loop clamps it).</summary>
    public const float MaxFrameSeconds = 0.1f;

    private readonly GameRandom _random;

    public FramePacing(float framesPerSecond, ulong seed, float jitter = 0.15f)
    {
        FramesPerSecond = framesPerSecond;
        Jitter = jitter;
        _random = new GameRandom(seed);
    }

    public float FramesPerSecond { get; }

    /// <summary>Each frame lasts up to this share more or less than the mean.</summary>
    public float Jitter { get; }

    public float Next() => MathF.Min(MaxFrameSeconds, 1f / FramesPerSecond * (1f + _random.Range(-Jitter, Jitter)));
}
