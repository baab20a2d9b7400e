using TableTennis.Engine.Window;

namespace TableTennis.Window.Tests.Headless;

public class GlTextureUploadTests
{
    [Theory]
    [InlineData("4.5 (Core Profile) Mesa 22.3.6", 4, 5)]
    [InlineData("4.2.0 NVIDIA 535.104", 4, 2)]
    [InlineData("3.3 (Core Profile) Mesa 20.0", 3, 3)]
    [InlineData("4.10 Something", 4, 10)] // minor versions are numbers, not decimals
    [InlineData("OpenGL ES 3.2 Mesa", 0, 0)] // not desktop OpenGL: no claim
    [InlineData("", 0, 0)]
    [InlineData("4", 0, 0)]
    public void TheVersionIsReadFromTheStartOfTheDriversString(string version, int major, int minor) =>
        Assert.Equal((major, minor), GlTextureUpload.ParseMajorMinor(version));
}
