using Raylib_cs;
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

    [Theory]
    [InlineData(new[] { 0f, 40f, 300f }, 30f, 2048, 384)] // glyphs down to row 330, padding 4: 334 rows, cut at 384
    [InlineData(new[] { 0f, 50f }, 4f, 2048, 64)] // a few glyphs: one band of 64 rows
    [InlineData(new[] { 0f, 1000f }, 24f, 1024, 1024)] // the atlas is full: never more rows than it has
    [InlineData(new[] { 0f, 384f - 4f - 10f }, 10f, 2048, 384)] // ending right on a multiple of 64 keeps it
    public unsafe void AFontAtlasKeepsTheRowsItsGlyphsUseRoundedToWholeBandsOf64(float[] tops, float height, int atlasHeight, int rows)
    {
        var recs = tops.Select(y => new Rectangle(8f, y, 20f, height)).ToArray();
        fixed (Rectangle* r = recs) Assert.Equal(rows, PreparedAtlas.UsedHeight(r, recs.Length, atlasHeight));
    }
}
