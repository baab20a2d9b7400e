/*
 * Checks what CareerResult.Record leaves in the preference store when a match ends. Each case of
 * the table writes a starting state, records one result and compares the whole state afterwards,
 * so a stray change to another tournament's keys fails too. Store reads the same four-part text
 * that State prints, so the two must keep the same order of keys. The last test starts from an
 * empty store instead.
 */
using TableTennis.Engine.Storage;
using TableTennis.Game.Career;
using TableTennis.Game.Settings;
using Mode = TableTennis.Game.Settings.GeneralManager.GAME_MODE;

namespace TableTennis.Game.Tests.Career;

/// <summary>What a finished match writes: stage flags, ladder progress, unlocks and the champion screen.</summary>
public class CareerResultTests
{
    /// <summary>League flags, World Championship flags, ladder progress and both unlocks, as one string: "LLL WWW c DC".</summary>
    private static string State(IPreferenceStore s) =>
        $"{s.GetInt(PrefKeys.LeagueKnockOut)}{s.GetInt(PrefKeys.LeagueSemiFinal)}{s.GetInt(PrefKeys.LeagueFinal)} " +
        $"{s.GetInt(PrefKeys.KnockOut)}{s.GetInt(PrefKeys.SemiFinal)}{s.GetInt(PrefKeys.Final)} " +
        $"{s.GetInt(PrefKeys.WorldDominanceCompletedIndex, 1)} " +
        $"{s.GetInt(PrefKeys.IsWorldDominanceUnlocked)}{s.GetInt(PrefKeys.IsWorldChampionshipUnlocked)}";

    /// <summary>
    /// The inverse of State: "110 000 7 11" sets the first two League flags, ladder progress 7 and
    /// both unlocks. Flags and unlocks are one digit each, while progress is parsed as a whole
    /// number because it goes up to 16.
    /// </summary>
    private static MemoryPreferenceStore Store(string state)
    {
        var s = new MemoryPreferenceStore();
        var parts = state.Split(' ');
        string[] league = { PrefKeys.LeagueKnockOut, PrefKeys.LeagueSemiFinal, PrefKeys.LeagueFinal };
        string[] wc = { PrefKeys.KnockOut, PrefKeys.SemiFinal, PrefKeys.Final };
        for (int i = 0; i < 3; i++)
        {
            s.SetInt(league[i], parts[0][i] - '0');
            s.SetInt(wc[i], parts[1][i] - '0');
        }
        s.SetInt(PrefKeys.WorldDominanceCompletedIndex, int.Parse(parts[2]));
        s.SetInt(PrefKeys.IsWorldDominanceUnlocked, parts[3][0] - '0');
        s.SetInt(PrefKeys.IsWorldChampionshipUnlocked, parts[3][1] - '0');
        return s;
    }

    /// <summary>
    /// A win sets the first flag still at 0, so 110 becomes 111. With 111 already there the match
    /// was the final: the flags stay and the champion screen shows. A defeat clears the three flags
    /// of its own mode. On the ladder a win stores the higher of the old progress and the rung, so
    /// rung 5 at progress 10 leaves 10, and a defeat changes nothing.
    /// </summary>
    [Theory]
    // Mode, won, rung, the state before, the state after, the champion screen.
    [InlineData(Mode.LEAGUE, true, 0, "000 000 1 00", "100 000 1 00", ChampionScreen.None)]
    [InlineData(Mode.LEAGUE, true, 0, "110 000 1 00", "111 000 1 00", ChampionScreen.None)]
    [InlineData(Mode.LEAGUE, true, 0, "111 000 1 00", "111 000 1 11", ChampionScreen.League)]
    [InlineData(Mode.LEAGUE, false, 0, "110 110 7 11", "000 110 7 11", ChampionScreen.None)]
    [InlineData(Mode.WORLD_CHAMPIONSHIP, true, 0, "000 100 1 11", "000 110 1 11", ChampionScreen.None)]
    [InlineData(Mode.WORLD_CHAMPIONSHIP, true, 0, "000 111 1 00", "000 111 1 00", ChampionScreen.WorldChampionship)]
    [InlineData(Mode.WORLD_CHAMPIONSHIP, false, 0, "110 111 4 11", "110 000 4 11", ChampionScreen.None)]
    [InlineData(Mode.WORLD_DOMINANCE, true, 2, "000 000 1 11", "000 000 2 11", ChampionScreen.None)]
    [InlineData(Mode.WORLD_DOMINANCE, true, 15, "000 000 14 11", "000 000 15 11", ChampionScreen.None)]
    [InlineData(Mode.WORLD_DOMINANCE, true, 16, "000 000 15 11", "000 000 16 11", ChampionScreen.WorldDominance)]
    [InlineData(Mode.WORLD_DOMINANCE, true, 16, "000 000 16 11", "000 000 16 11", ChampionScreen.WorldDominance)]
    // Progress never goes down: a lower rung won again keeps the higher ones open.
    [InlineData(Mode.WORLD_DOMINANCE, true, 5, "000 000 10 11", "000 000 10 11", ChampionScreen.None)]
    [InlineData(Mode.WORLD_DOMINANCE, false, 10, "110 110 9 11", "110 110 9 11", ChampionScreen.None)]
    // A rung out of range plays as the nearest.
    [InlineData(Mode.WORLD_DOMINANCE, true, 40, "000 000 15 11", "000 000 16 11", ChampionScreen.WorldDominance)]
    [InlineData(Mode.QUICK_PLAY, true, 0, "110 110 3 11", "110 110 3 11", ChampionScreen.None)]
    [InlineData(Mode.QUICK_PLAY, false, 0, "110 110 3 11", "110 110 3 11", ChampionScreen.None)]
    [InlineData(Mode.TRAINING_MODE, false, 0, "110 110 3 11", "110 110 3 11", ChampionScreen.None)]
    public void AResultChangesOnlyItsOwnTournament(Mode mode, bool won, int rung, string before, string after, ChampionScreen champion)
    {
        var store = Store(before);
        var outcome = CareerResult.Record(store, mode, won, rung);
        Assert.Equal(after, State(store));
        Assert.Equal(champion, outcome.Champion);
        // The message must have text in every case, the modes that store nothing included.
        Assert.False(string.IsNullOrWhiteSpace(outcome.Message));
    }

    /// <summary>
    /// The table above writes the progress key in each case, so the absent key needs a test of its
    /// own. State also reads an absent key as 1, which would hide a missing write; here the key is
    /// read directly and must hold 2.
    /// </summary>
    [Fact]
    public void ANewProfilesFirstLadderWinIsStoredThoughTheKeyWasAbsent()
    {
        var store = new MemoryPreferenceStore();
        CareerResult.Record(store, Mode.WORLD_DOMINANCE, won: true, rung: 2);
        Assert.Equal(2, store.GetInt(PrefKeys.WorldDominanceCompletedIndex));
    }
}
