/*
 * Guards the names and defaults of the stored preferences, which PrefKeys holds as string
 * constants plus two tables, IntDefaults and StringDefaults. The literal rows pin each listed key
 * to the value it reads as when absent. The reflection test then compares the constants with the
 * tables in both directions, so adding a key means adding its constant and one table entry
 * together.
 */
using System.Reflection;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Tests.Settings;

public class PrefKeysTests
{
    // Written out here rather than read from PrefKeys, so that a misspelt key or a wrong default shows up.
    [Theory]
    [InlineData("TOTAL_COINS", 100)]
    [InlineData("AIDifficulty", 2)]
    [InlineData("SelectedSetCount", 1)]
    [InlineData("SFX_Val", 1)]
    [InlineData("Music_Val", 1)]
    [InlineData("PlayerCountryIndex", 0)]
    [InlineData("isProfileNotSelected", 0)]
    [InlineData("FirstMatchHints", 1)]
    [InlineData("IS_WORLD_DOMINANCE_UNLOCKED", 0)]
    [InlineData("IS_WORLD_CHAMPIONSHIP_UNLOCKED", 0)]
    [InlineData("KnockOut", 0)]
    [InlineData("SemiFinal", 0)]
    [InlineData("Final", 0)]
    [InlineData("LeagueKnockOut", 0)]
    [InlineData("LeagueSemiFinal", 0)]
    [InlineData("LeagueFinal", 0)]
    [InlineData("WorldDominanceCompletedIndex", 1)]
    [InlineData("LeagueTeamIndex", 0)]
    [InlineData("OppLeagueTeamIndex", 0)]
    [InlineData("OppCountryIndex", 0)]
    [InlineData("playerChampionshipRoundIndex", 0)]
    [InlineData("playerChampionshipWinCount", 0)]
    [InlineData("playerChampionshipTeamIndex", 0)]
    [InlineData("OpponentChampionshipTeamIndex", 0)]
    [InlineData("CoinTopUpDay", 0)]
    [InlineData("ChampionBonusPaid", 0)]
    [InlineData("FirstMatchPlayed", 0)]
    [InlineData("OwnedBats", 1)]
    [InlineData("OwnedBalls", 0)]
    [InlineData("OwnedTables", 1)]
    [InlineData("EquippedBat", 0)]
    [InlineData("EquippedBall", 0)]
    [InlineData("EquippedTable", 0)]
    public void EveryIntegerKeyHasItsDefault(string key, int absentReadsAs)
    {
        // The key is passed as the failure message, so a missing entry is named in the test
        // report.
        Assert.True(PrefKeys.IntDefaults.TryGetValue(key, out int d), key);
        Assert.Equal(absentReadsAs, d);
    }

    [Fact]
    public void ThePlayersNameIsTheOnlyStringKey()
    {
        Assert.Equal("", Assert.Single(PrefKeys.StringDefaults, kv => kv.Key == "PlayerName").Value);
        Assert.Single(PrefKeys.StringDefaults);
        // The name shown in a match when none is stored is a separate constant, not the default in
        // the table.
        Assert.Equal("Player", PrefKeys.PlayerNameHudDefault);
    }

    [Fact]
    public void EveryKeyConstantIsInExactlyOneTable()
    {
        // IsLiteral picks out the const fields. Names ending in "Default" are skipped because they
        // hold fallback values, such as PlayerNameHudDefault, and not keys; a key constant must
        // therefore not be given such a name.
        var keys = typeof(PrefKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && !f.Name.EndsWith("Default", StringComparison.Ordinal))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();
        // Two constants with the same text would make two settings overwrite each other in the
        // store.
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // The names saved games hold: a renamed key would lose the player's coins or progress on the next start.
        string[] saved =
        {
            "TOTAL_COINS", "AIDifficulty", "SelectedSetCount", "SFX_Val", "Music_Val", "PlayerName", "PlayerCountryIndex",
            "isProfileNotSelected", "IS_WORLD_DOMINANCE_UNLOCKED", "IS_WORLD_CHAMPIONSHIP_UNLOCKED", "KnockOut", "SemiFinal", "Final",
            "LeagueKnockOut", "LeagueSemiFinal", "LeagueFinal", "WorldDominanceCompletedIndex", "LeagueTeamIndex", "OppLeagueTeamIndex",
            "OppCountryIndex", "playerChampionshipRoundIndex", "playerChampionshipWinCount", "playerChampionshipTeamIndex", "OpponentChampionshipTeamIndex",
        };
        // The first argument is the superset: every saved name must still exist, while new keys
        // may be added freely.
        Assert.Subset(keys.ToHashSet(), saved.ToHashSet());
        foreach (var k in keys)
        {
            // Exclusive or: fails for a key in neither table as well as for one in both.
            Assert.True(PrefKeys.IntDefaults.ContainsKey(k) ^ PrefKeys.StringDefaults.ContainsKey(k), k);
        }
        // Since each distinct key is in exactly one table, equal totals prove that neither table
        // holds an entry without a constant.
        Assert.Equal(keys.Count, PrefKeys.IntDefaults.Count + PrefKeys.StringDefaults.Count);
    }
}
