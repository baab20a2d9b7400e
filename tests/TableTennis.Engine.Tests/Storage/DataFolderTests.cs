/*
 * Checks the order in which DataFolder.Resolve picks the data folder. The environment is passed in
 * as a function, so no real variable is read or changed. An empty option or XDG value counts as
 * unset, and a relative XDG value is skipped.
 */
using TableTennis.Engine.Storage;

namespace TableTennis.Engine.Tests.Storage;

public class DataFolderTests
{
    [Theory]
    [InlineData("/opt/games/tt", "/xdg", "/home/ann", "/opt/games/tt")]
    [InlineData(null, "/xdg", "/home/ann", "/xdg/tabletennis")]
    [InlineData("", "/xdg", "/home/ann", "/xdg/tabletennis")]
    [InlineData(null, "", "/home/ann", "/home/ann/.local/share/tabletennis")]
    [InlineData(null, null, "/home/ann", "/home/ann/.local/share/tabletennis")]
    [InlineData(null, "relative/xdg", "/home/ann", "/home/ann/.local/share/tabletennis")]
    public void TheOptionWinsThenXdgDataHomeThenTheHomeFolder(string? option, string? xdg, string home, string expected)
    {
        string? Env(string name) => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => home,
            _ => null,
        };
        Assert.Equal(expected, DataFolder.Resolve(option, Env));
    }

    [Fact]
    public void ARelativeOptionIsTakenFromTheWorkingFolder()
    {
        // Unlike a relative XDG value, a relative option is accepted and made absolute; no
        // variable is needed for it.
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), DataFolder.Resolve("saves", _ => null));
    }
}
