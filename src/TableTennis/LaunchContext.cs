using TableTennis.Engine.Logging;
using TableTennis.Engine.Storage;

namespace TableTennis;

/// <summary>What the start-up code hands to the running game: the options, the data folder, the log and the opened store.</summary>
public sealed record LaunchContext(
    LaunchOptions Options,
    string DataFolder,
    string LogPath,
    Logger Logger,
    IPreferenceStore Store,
    ulong Seed);
