namespace TableTennis.Engine.Core;

/// <summary>
/// The host's time. Frame time, the game clock and the scene clock are scaled; at a time scale of 0
/// all three stand still, and so does every timed routine.
/// </summary>
public sealed class Clock
{
    private float _timeScale = 1f;

    /// <summary>Length of one physics step in seconds of scaled time.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite number of 0 or more.");
    }

    /// <summary>Scaled seconds since the last frame (the physics step length inside a physics step).</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, for interface animation that ignores the pause.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since the host started; runs on while the time scale is 0.</summary>
    public double UnscaledTimePrecise { get; private set; }
    public float UnscaledTime => (float)UnscaledTimePrecise;

    /// <summary>Game clock: scaled seconds since the host started.</summary>
    public double TimePrecise { get; private set; }
    public float Time => (float)TimePrecise;

    /// <summary>Scene clock: scaled seconds since the current scene was loaded.</summary>
    public double SceneTimePrecise { get; private set; }
    public float SceneTime => (float)SceneTimePrecise;

    public long FrameCount { get; private set; }

    internal bool InPhysicsStep { get; set; }

    internal void BeginFrame(float rawDelta)
    {
        UnscaledDeltaTime = rawDelta;
        UnscaledTimePrecise += rawDelta;
        FrameDeltaTime = rawDelta * _timeScale;
        TimePrecise += FrameDeltaTime;
        SceneTimePrecise += FrameDeltaTime;
        FrameCount++;
    }

    internal void ResetSceneTime() => SceneTimePrecise = 0;
}
