/*
 * Checks that RendererProbe.LooksSoftware can tell software rendering from two environment
 * variables and a list of device paths, all passed in, so the result does not depend on the test
 * machine.
 */
using TableTennis.Engine.Window;

namespace TableTennis.Window.Tests.Headless;

public class RendererProbeTests
{
    /// <summary>
    /// Either variable can force a software verdict although a render device exists, but "0" and
    /// "iris" do not.
    /// </summary>
    [Theory]
    [InlineData(null, null, new[] { "/dev/dri/card0", "/dev/dri/renderD128" }, false)]
    [InlineData(null, null, new[] { "/dev/dri/renderD128" }, false)]
    [InlineData(null, null, new string[0], true)] // a folder with no device in it
    [InlineData(null, null, null, true)] // no /dev/dri at all, as under Xvfb on a server
    [InlineData("1", null, new[] { "/dev/dri/renderD128" }, true)]
    [InlineData(null, "llvmpipe", new[] { "/dev/dri/renderD128" }, true)]
    [InlineData("0", "iris", new[] { "/dev/dri/renderD128" }, false)]
    public void ASoftwareRendererIsKnownBeforeTheWindowOpens(string? alwaysSoftware, string? gallium, string[]? devices, bool software)
    {
        var env = new Dictionary<string, string?> { ["LIBGL_ALWAYS_SOFTWARE"] = alwaysSoftware, ["GALLIUM_DRIVER"] = gallium };
        Assert.Equal(software, RendererProbe.LooksSoftware(k => env.GetValueOrDefault(k), devices));
    }
}
