/*
 * Lets two PlayerSettings take turns writing to one folder, then reads it with a third, which must
 * find the latest choice of both.
 */
using TableTennis.Game.Settings;

namespace TableTennis.Game.Tests.Settings;

/// <summary>Two games started on one data folder: what each player chooses is kept, whichever saves last.</summary>
public class SharedDataFolderTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tt-shared-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that is missing or still in use must not fail the test during clean-up.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void SettingsChosenInTwoGamesAreBothKept()
    {
        var first = PlayerSettings.FromDataFolder(_folder, null);
        var second = PlayerSettings.FromDataFolder(_folder, null);

        // Both were opened before either wrote, so a save of one's whole state would undo the
        // other's changes. Round 3 leaves 60, 30 and, 3 being odd, absolute steering.
        for (int round = 1; round <= 3; round++)
        {
            first.MusicVolume = 20 * round;
            second.RelativeSteering = round % 2 == 0;
            second.Applause = false;
            first.EffectsVolume = 10 * round;
        }

        var next = PlayerSettings.FromDataFolder(_folder, null);
        Assert.Equal(60, next.MusicVolume);
        Assert.Equal(30, next.EffectsVolume);
        Assert.False(next.RelativeSteering);
        Assert.False(next.Applause);
    }
}
