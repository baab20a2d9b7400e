/*
 * Tests the choices made around the window, its frames, input and sound as plain functions,
 * without opening a window or an audio device. Environment variables, files and the display opener
 * are passed in as lambdas over made-up values, so the results don't depend on the machine. Tests
 * share no state. Two of them depend on the order of calls within the test, because the focus
 * history and the pointer queue carry over from frame to frame.
 */
using System.Buffers.Binary;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Input;
using TableTennis.Engine.Window;

namespace TableTennis.Window.Tests.Headless;

/// <summary>The window host's decisions that need no window.</summary>
public class WindowLogicTests
{
    [Theory]
    // DISPLAY, WAYLAND_DISPLAY, what opening the X display gives (null: libX11 missing) → can open, words of the message
    [InlineData(null, null, null, false, "DISPLAY is not set")]
    [InlineData("", "wayland-0", null, false, "XWayland")]
    [InlineData(":0", null, false, false, "cannot open the display ':0'")]
    [InlineData(":0", null, true, true, "")]
    [InlineData(":0", "wayland-0", null, true, "")]
    public void TheDisplayIsCheckedBeforeAnyWindowOpens(string? display, string? wayland, bool? opens, bool expected, string message)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        string? asked = null;
        // The opener's lambda records the name it was given, so the test can tell whether the
        // display was tried at all. A null answer (no libX11 to ask) still counts as able to open.
        bool ok = DisplayCheck.CanOpenWindow(k => env.GetValueOrDefault(k), d => { asked = d; return opens; }, out string problem);
        Assert.Equal(expected, ok);
        // An empty expected message is found in any string, so the rows that succeed do not check
        // the text.
        Assert.Contains(message, problem);
        if (!string.IsNullOrEmpty(display)) Assert.Equal(display, asked);
        else Assert.Null(asked);
    }

    // Window x, y, width, height on a second monitor at (1920, 0) of 1280x720 → the corner it is moved to (none: stays).
    [Theory]
    [InlineData(2000, 50, 800, 600, null, null)]
    [InlineData(1920, 0, 1280, 720, null, null)]
    [InlineData(2000, 50, 1280, 720, 1920, 0)]
    [InlineData(2400, 300, 800, 600, 2160, 60)]
    [InlineData(1900, 50, 800, 600, 2160, 60)]
    [InlineData(2000, -10, 800, 600, 2160, 60)]
    public void ASizeThatWouldLeaveTheMonitorIsCentredOnIt(int x, int y, int w, int h, int? toX, int? toY)
    {
        // The monitor covers x 1920 to 3200 and y 0 to 720. An 800x600 window at (2400, 300) fits
        // across but ends at y 900, so it moves to 1920 + (1280 - 800) / 2 = 2160 and (720 - 600)
        // / 2 = 60. Both axes are centred even when one alone is out.
        var monitor = new MonitorArea(1920, 0, 1280, 720);
        (int, int)? expected = toX is { } ex && toY is { } ey ? (ex, ey) : null;
        Assert.Equal(expected, WindowFit.Recentre(x, y, w, h, monitor));
    }

    /// <summary>
    /// Width and height are limited separately: 1280x16384 becomes 1280x720, not a narrow window of
    /// the same proportions.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(1280, 16384, 1280, 720)]
    [InlineData(1024, 576, 1024, 576)]
    public void AWindowLargerThanTheMonitorOpensAtTheLargestThatFits(int w, int h, int fitW, int fitH) =>
        Assert.Equal((fitW, fitH), WindowFit.Size(w, h, new MonitorArea(0, 0, 1280, 720)));

    /// <summary>
    /// A long frame is cut to the 0.1 maximum, but infinity and NaN give 0, as a negative time
    /// does.
    /// </summary>
    [Theory]
    [InlineData(0.016, 0.016f)]
    [InlineData(0.1, 0.1f)]
    [InlineData(2.5, 0.1f)]
    [InlineData(-0.2, 0f)]
    [InlineData(double.NaN, 0f)]
    [InlineData(double.PositiveInfinity, 0f)]
    public void FrameTimesAreClampedBeforeTheyReachTheClock(double seconds, float expected) =>
        Assert.Equal(expected, WindowHost.ClampFrameTime(seconds, 0.1f), 6);

    /// <summary>
    /// A monitor rate of 0 or 100000 is not believed and gives 60. The fixed caps ignore the
    /// monitor, and None gives 0.
    /// </summary>
    [Theory]
    [InlineData(FrameCap.Monitor, 144, 144)]
    [InlineData(FrameCap.Monitor, 0, 60)]
    [InlineData(FrameCap.Monitor, 100000, 60)]
    [InlineData(FrameCap.Fps60, 144, 60)]
    [InlineData(FrameCap.Fps120, 60, 120)]
    [InlineData(FrameCap.Fps144, 0, 144)]
    [InlineData(FrameCap.None, 144, 0)]
    public void TheFrameCapFollowsTheMonitorOnlyWhenAskedTo(FrameCap cap, int monitor, int expected) =>
        Assert.Equal(expected, FrameCaps.FramesPerSecond(cap, monitor));

    [Fact]
    public void MinimisingOrLosingTheFocusSendsTheGameToTheBackground()
    {
        bool ever = false;
        // (minimised, focused) frame by frame → in the background
        var frames = new[] { (false, false), (false, true), (false, true), (false, false), (true, false), (false, true) };
        // ToArray runs the calls once and in order, which matters because ever remembers an
        // earlier focus. The second frame sets it, so losing focus in the fourth counts as
        // background, while the same values in the first do not.
        var seen = frames.Select(f => WindowHost.IsInBackground(f.Item1, f.Item2, ref ever)).ToArray();
        // Unfocused before it ever had the focus (no window manager) is not the background.
        Assert.Equal(new[] { false, false, false, true, true, false }, seen);
        // Being minimised counts at once, with no earlier focus needed.
        bool fresh = false;
        Assert.True(WindowHost.IsInBackground(true, false, ref fresh));
    }

    [Fact]
    public void APressAndReleaseInOneFrameArriveInTwoFrames()
    {
        var q = new PointerQueue();
        q.Add(PointerChange.Down);
        q.Add(PointerChange.Up);
        q.Add(PointerChange.Up); // a stray release changes nothing and costs no frame
        q.Add(PointerChange.Down);

        var frames = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            // A fresh state each frame shows just what that Deliver call reported; whether the
            // pointer is held lives in the queue. The third frame passes over the stray Up and
            // delivers the second Down, and the fourth has nothing left but stays held.
            var s = new InputState();
            q.Deliver(s);
            frames.Add($"{(s.PointerWentDown ? "down" : "")}{(s.PointerCameUp ? "up" : "")}:{q.Held}");
        }
        Assert.Equal(new[] { "down:True", "up:False", "down:True", ":True" }, frames);
    }

    /// <summary>
    /// The scheme must be https, a host must follow it, and a line break spoils an address that is
    /// otherwise well formed.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/game", true)]
    [InlineData("https://example.com/a?b=c&d=e", true)]
    [InlineData("http://example.com", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("--help", false)]
    [InlineData("https://", false)]
    [InlineData("https://example.com/\nrm", false)]
    [InlineData("javascript:alert(1)", false)]
    public void OnlyHttpsAddressesGoToTheSystemOpener(string url, bool safe) => Assert.Equal(safe, DesktopPlatform.IsSafeAddress(url));

    [Theory]
    // PULSE_SERVER, runtime folder sockets, /proc/asound/cards → worth opening
    [InlineData(null, "", null, false)]
    [InlineData(null, "", "--- no soundcards ---\n", false)]
    [InlineData(null, "", " 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n", true)]
    [InlineData("unix:/run/pulse", "", null, true)]
    [InlineData(null, "pulse/native", null, true)]
    [InlineData(null, "pipewire-0", null, true)]
    [InlineData(null, "home:.asoundrc", null, true)]
    public void TheAudioDeviceIsOnlyOpenedWhereThereIsOne(string? pulseServer, string socket, string? cards, bool expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["PULSE_SERVER"] = pulseServer, ["XDG_RUNTIME_DIR"] = "/run/user/1000", ["HOME"] = "/home/p" };
        // Stands in for the file system: "pulse/native" exists under the runtime folder, and
        // "home:.asoundrc" as /home/p/.asoundrc once its five-character prefix is cut off. The
        // rows expecting true supply one sign of audio each, so any one of them is enough.
        bool Exists(string path) => socket.Length > 0 && (path == Path.Combine("/run/user/1000", socket) || (socket.StartsWith("home:") && path == Path.Combine("/home/p", socket[5..])));
        Assert.Equal(expected, AudioDeviceProbe.LikelyPresent(k => env.GetValueOrDefault(k), Exists, _ => cards));
    }

    [Fact]
    public void GeneratedSamplesBecomeClippedSixteenBitPcmAndAWavFile()
    {
        float[] samples = { 0f, 0.5f, -0.5f, 1f, -1f, 1.7f, -3f, float.NaN };
        short[] pcm = PcmEncoding.ToPcm16(samples);
        // Values are clipped to -1..1 and scaled by 32767, so 0.5 gives 16383.5, rounded to 16384,
        // and -3 stops at -32767, not -32768. NaN becomes silence.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, -32767, 0 }, pcm);

        byte[] wav = PcmEncoding.ToWav(samples, 22050);
        // A 44-byte header and 8 samples of two bytes make 60 bytes. The size at offset 4 leaves
        // out the first 8 bytes, so it is 52; the one at offset 40 counts the samples alone, 16.
        Assert.Equal(44 + samples.Length * 2, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        // The header fields checked from here are the channel count, the sample rate, the bits per
        // sample and the data size, all little-endian.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        Assert.Equal(16384, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2)));
    }

    [Fact]
    public void KeysTheGameReadsAreMappedFromRaylibs()
    {
        Assert.Equal(Key.Escape, RaylibInputSource.Map(Raylib_cs.KeyboardKey.Escape));
        // The keypad's Enter gives the same key as the main one, and a key the game does not use
        // gives None instead of an exception.
        Assert.Equal(Key.Enter, RaylibInputSource.Map(Raylib_cs.KeyboardKey.KpEnter));
        Assert.Equal(Key.F11, RaylibInputSource.Map(Raylib_cs.KeyboardKey.F11));
        Assert.Equal(Key.None, RaylibInputSource.Map(Raylib_cs.KeyboardKey.Q));
    }
}
