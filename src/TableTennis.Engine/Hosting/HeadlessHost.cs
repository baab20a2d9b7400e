using TableTennis.Engine.Core;
using TableTennis.Engine.Input;

namespace TableTennis.Engine.Hosting;

/// <summary>A host without a window: fixed frame time, scripted input, in-memory store, seeded random.</summary>
public sealed class HeadlessHost : GameHost
{
    public HeadlessHost(HostOptions? options = null, float frameTime = 1f / 60f)
        : base(WithScript(options, out var script))
    {
        FrameTime = frameTime;
        Script = script;
    }

    public float FrameTime { get; set; }

    /// <summary>The scripted input, when the options brought no other source.</summary>
    public ScriptedInput Script { get; }

    /// <summary>Runs one frame of <see cref="FrameTime"/>.</summary>
    public void RunFrame() => RunFrame(FrameTime);

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) RunFrame(FrameTime);
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame(FrameTime);
        }
        return condition();
    }

    private static HostOptions WithScript(HostOptions? options, out ScriptedInput script)
    {
        // A copy: the caller's options may serve several hosts, and each needs its own script.
        var copy = options?.Clone() ?? new HostOptions();
        if (copy.Input is ScriptedInput s)
        {
            script = s;
            return copy;
        }
        script = new ScriptedInput();
        copy.Input ??= script;
        return copy;
    }
}
