/*
 * Covers the ball sound and applause switches and the ways a host gets its PlayerSettings. For
 * returns the same object on each call for a host, Install replaces it with one over a given
 * store, and InstallFromDataFolder uses a file in a folder. The tests check the raw key beside the
 * property where the stored form matters.
 */
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Storage;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Tests.Settings;

public class PlayerSettingsTests
{
    [Fact]
    public void EverySwitchStartsOnAndOnlyAStoredOneCountsAsOn()
    {
        var file = new MemoryPreferenceStore();
        var settings = new PlayerSettings(file);
        Assert.True(settings.BallSounds);
        Assert.True(settings.Applause);

        settings.BallSounds = false;
        // The fallback of -1 marks a missing key, so a 0 here proves that switching off was
        // written.
        Assert.Equal(0, file.GetInt(PlayerSettings.Keys.BallSounds, -1));
        Assert.True(settings.Applause);

        // A hand-edited value other than 1 reads as off, as the preference flags do.
        file.SetInt(PlayerSettings.Keys.Applause, 2);
        Assert.False(settings.Applause);
        settings.Applause = true;
        Assert.Equal(1, file.GetInt(PlayerSettings.Keys.Applause, -1));
    }

    [Fact]
    public void EachHostHasItsOwnAndAnInstalledFileReplacesTheDefaults()
    {
        using var one = new HeadlessHost();
        using var two = new HeadlessHost();
        PlayerSettings.For(one).Applause = false;
        Assert.True(PlayerSettings.For(two).Applause);
        Assert.Same(PlayerSettings.For(one), PlayerSettings.For(one));

        var file = new MemoryPreferenceStore();
        // This store holds only the ball sounds switch. Applause, turned off above, must read as
        // on again after the install, because that choice stayed behind in the replaced store.
        file.SetInt(PlayerSettings.Keys.BallSounds, 0);
        var installed = PlayerSettings.Install(one, file);
        Assert.Same(installed, PlayerSettings.For(one));
        Assert.False(PlayerSettings.For(one).BallSounds);
        Assert.True(PlayerSettings.For(one).Applause);
    }

    [Fact]
    public void TheDataFolderGetsTheSettingsFileOnlyOnceSomethingChanges()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tt-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost())
            {
                var settings = PlayerSettings.InstallFromDataFolder(host, folder);
                // Installing only reads, so a player who changes nothing gets no file.
                Assert.False(File.Exists(Path.Combine(folder, PlayerSettings.FileName)));
                settings.Applause = false;
            }
            // Compares the full listing, so a temporary file left over from saving would fail the
            // test too.
            Assert.Equal([PlayerSettings.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
            using var again = new HeadlessHost();
            Assert.False(PlayerSettings.InstallFromDataFolder(again, folder).Applause);
        }
        finally
        {
            // The test never creates the folder itself, so an early failure may leave none.
            // Deleting a missing folder throws and would hide the first error.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
