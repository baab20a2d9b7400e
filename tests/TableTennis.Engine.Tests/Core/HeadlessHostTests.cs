/*
 * Covers what a headless host sets up by itself and how its run helpers count frames. The tests
 * build hosts with or without options, then read the script, store, clock and current host. Time
 * moves only when a test runs frames, so the counts are exact.
 */
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Input;
using TableTennis.Engine.Storage;

namespace TableTennis.Engine.Tests.Core;

public class HeadlessHostTests
{
    [Fact]
    public void HostsMadeFromTheSameOptionsHaveTheirOwnScripts()
    {
        var options = new HostOptions { Seed = 3 };
        using var a = new HeadlessHost(options);
        using var b = new HeadlessHost(options);
        Assert.NotSame(a.Script, b.Script);
        // The host makes a script for itself without storing it in the options; otherwise the
        // second host would pick up the first one's input.
        Assert.Null(options.Input);
        a.Script.PointerDown(default);
        b.RunFrame(b.FrameTime);
        Assert.False(b.Input.PointerWentDown);
    }

    [Fact]
    public void AGivenScriptIsTheHostsScript()
    {
        var script = new ScriptedInput();
        using var host = new HeadlessHost(new HostOptions { Input = script });
        Assert.Same(script, host.Script);
        Assert.Same(script, host.InputSource);
    }

    [Fact]
    public void TheDefaultsAreAMemoryStoreAndNoWindow()
    {
        using var host = new HeadlessHost();
        Assert.IsType<MemoryPreferenceStore>(host.Store);
        Assert.Null(host.Renderer);
        Assert.Same(host, GameHost.Current);
        Assert.Equal(1f / 60f, host.FrameTime);
    }

    /// <summary>
    /// The frame count carries over between calls: 60 frames for 1 s, 40 more until the condition
    /// holds, then 10 until the limit gives up and returns false.
    /// </summary>
    [Fact]
    public void RunSecondsAndRunUntilCountFrames()
    {
        using var host = new HeadlessHost();
        host.RunSeconds(1f);
        Assert.Equal(60, host.Clock.FrameCount);
        Assert.True(host.RunUntil(() => host.Clock.FrameCount == 100));
        Assert.Equal(100, host.Clock.FrameCount);
        Assert.False(host.RunUntil(() => false, maxFrames: 10));
        Assert.Equal(110, host.Clock.FrameCount);
    }

    /// <summary>
    /// The frame still runs and is counted, but the clock stays at 0.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void ABadFrameTimeCountsAsNoTime(float delta)
    {
        using var host = new HeadlessHost();
        host.RunFrame(delta);
        Assert.Equal(0.0, host.Clock.TimePrecise);
        Assert.Equal(1, host.Clock.FrameCount);
    }
}
