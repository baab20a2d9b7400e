/*
 * Drives the profile screen by button name through a MenuRig, then reads both the menu's texts and
 * the preference store. FirstStart gives a rig with no profile, where the screen opens by itself.
 * The tests that build a plain MenuRig have the stored profile of Mia and reach the screen through
 * ProfileBtn. The country arrows write to the store at once while the name is stored on
 * confirming, so leaving and confirming are checked against the store as well as the screen.
 */
using TableTennis.Engine.Storage;
using TableTennis.Game.Settings;
using TableTennis.Game.UI;

namespace TableTennis.Game.Tests.Menu;

/// <summary>The profile screen: the name input, the empty-name pop-up, the country arrows and the new career.</summary>
public class ProfileTests
{
    /// <summary>
    /// Runs 0.6 s so the menu can come up, then asserts that the profile screen alone is open, so a
    /// bad start fails here and not in the middle of a test. The rig is returned still open: the
    /// caller must dispose it.
    /// </summary>
    private static MenuRig FirstStart(Action<IPreferenceStore>? prepare = null)
    {
        var rig = new MenuRig(prepare, profile: false);
        rig.Host.RunSeconds(0.6f);
        Assert.Equal(new[] { "PlayerProfileScreen" }, rig.OpenScreens());
        return rig;
    }

    /// <summary>
    /// Takes just the keys that are present, so a key newly written with its default value still
    /// shows up as a difference. Keys outside the two default tables are not seen.
    /// </summary>
    private static Dictionary<string, object> Snapshot(IPreferenceStore store)
    {
        var all = new Dictionary<string, object>();
        foreach (var key in PrefKeys.IntDefaults.Keys) if (store.HasKey(key)) all[key] = store.GetInt(key);
        foreach (var key in PrefKeys.StringDefaults.Keys) if (store.HasKey(key)) all[key] = store.GetString(key);
        return all;
    }

    [Fact]
    public void AnEmptyNameShowsThePopUpForTwoSecondsAndStoresNothing()
    {
        using var rig = FirstStart();
        // Taken after the start, so what the start itself stored is not counted as a change.
        var before = Snapshot(rig.Store);
        var popUp = rig.Host.ActiveScene!.Find("NamePopUp");
        Assert.Null(popUp);

        rig.Click("ConfirmBtn");
        Assert.True(rig.Host.ActiveScene!.Find("NamePopUp") is { ActiveInHierarchy: true });
        Assert.Equal(new[] { "PlayerProfileScreen" }, rig.OpenScreens());
        // Two seconds and a margin of 0.1 s.
        rig.Host.RunSeconds(2.1f);
        Assert.Null(rig.Host.ActiveScene!.Find("NamePopUp"));
        Assert.Equal(before, Snapshot(rig.Store));
    }

    [Fact]
    public void ANameAndACountryConfirmIntoTheMainMenuAndAreStored()
    {
        using var rig = FirstStart();
        rig.Click("PlayerName");
        rig.Type("Zoë O'Neil");
        // The opponent moved to 1 in the first frame, so the right arrow skips it.
        rig.Click("PlayerCountryRight");
        // One step right from 0 is 1, the opponent's, so the arrow goes on to 2. The index is in
        // the store before ConfirmBtn is clicked.
        Assert.Equal(2, rig.Store.GetInt(PrefKeys.PlayerCountryIndex));
        Assert.Equal("HONG KONG", rig.Menu.PlayerCountryName!.Text);
        Assert.Equal("flags/2", rig.Menu.PlayerCountryFlag!.Texture);

        rig.Click("ConfirmBtn");
        Assert.Equal(new[] { "MainMenuScreen" }, rig.OpenScreens());
        Assert.Equal("Zoë O'Neil", rig.Store.GetString(PrefKeys.PlayerName));
        // Read this key against its name: it holds 1 once a profile has been confirmed.
        Assert.Equal(1, rig.Store.GetInt(PrefKeys.IsProfileNotSelected));
        Assert.Equal("Zoë O'Neil", rig.Menu.PCName!.Text);
    }

    /// <summary>
    /// Refused characters are dropped one at a time and the rest is kept: the control character and
    /// &lt;, &gt; and + vanish from the fourth name. The last one is cut after 16 characters, at
    /// "ThisNameIsFarToo".
    /// </summary>
    [Theory]
    [InlineData("Александра", "Александра")]
    [InlineData("李小龍 2", "李小龍 2")]
    [InlineData("A&B-C.D!?", "A&B-C.D!?")]
    [InlineData("bad\u0007name<>+", "badname")]
    [InlineData("ThisNameIsFarTooLongForTheBadge", "ThisNameIsFarToo")]
    public void TheNameTakesLettersOfAnyLanguageDigitsAndPunctuationUpToSixteen(string typed, string kept)
    {
        using var rig = FirstStart();
        rig.Click("PlayerName");
        rig.Type(typed);
        Assert.Equal(kept, rig.Menu.PlayerName!.Text);
    }

    /// <summary>Fonts with Latin and Cyrillic letters only, as on a machine with no font for Chinese.</summary>
    private sealed class LatinAndCyrillicFonts : TableTennis.Engine.Hosting.IRenderer
    {
        public void Draw(TableTennis.Engine.Core.GameHost host) { }

        /// <summary>
        /// The first range takes in ë (U+00EB), the second Cyrillic from U+0400 to U+052F. 李
        /// (U+674E) lies outside both and is refused.
        /// </summary>
        public bool CanDraw(char c) => c < 0x0250 || (c >= 0x0400 && c < 0x0530);

        public void Dispose() { }
    }

    /// <summary>
    /// A refused letter does not spoil the rest of the input: "李 2" leaves " 2", with its leading
    /// space.
    /// </summary>
    [Theory]
    [InlineData("Mia李小龍", "Mia", true)]
    [InlineData("李 2", " 2", true)]
    [InlineData("Александра", "Александра", false)]
    [InlineData("Zoë", "Zoë", false)]
    public void LettersTheFontsCannotDrawAreRefusedAtTypingWithAShortMessage(string typed, string kept, bool refused)
    {
        using var rig = FirstStart();
        // Must be in place before the typing, since each letter is checked against the renderer as
        // it is typed.
        rig.Host.Renderer = new LatinAndCyrillicFonts();
        var hint = rig.Host.ActiveScene!.FindIncludingInactive("NameHint")!.GetComponent<TableTennis.Engine.UI.UIText>()!;
        rig.Click("PlayerName");
        rig.Type(typed);
        Assert.Equal(kept, rig.Menu.PlayerName!.Text);
        Assert.Equal(refused ? ProfileSelectionScreen.UndrawableText : ProfileSelectionScreen.NameHintText, hint.Text);
        // The message goes after three seconds; the hint is back.
        rig.Host.RunSeconds(3.2f);
        Assert.Equal(ProfileSelectionScreen.NameHintText, hint.Text);
    }

    /// <summary>
    /// Only an empty name brings up the pop-up. Spaces count as a name and are stored untrimmed.
    /// </summary>
    [Fact]
    public void ANameOfSpacesIsAccepted()
    {
        using var rig = FirstStart();
        rig.Click("PlayerName");
        rig.Type("   ");
        rig.Click("ConfirmBtn");
        Assert.Equal("   ", rig.Store.GetString(PrefKeys.PlayerName));
    }

    /// <summary>
    /// The indexes run from 0 to 15 and wrap. In the first row, left from 0 wraps to 15, which the
    /// opponent holds, so the result is 14; in the second, right from 15 wraps to 0 and skips on to
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0, 15, nameof(MenuController.PlayerCountrySelect_LeftArrow), 14)]
    [InlineData(15, 0, nameof(MenuController.PlayerCountrySelect_RightArrow), 1)]
    [InlineData(3, 2, nameof(MenuController.PlayerCountrySelect_LeftArrow), 1)]
    [InlineData(3, 4, nameof(MenuController.PlayerCountrySelect_RightArrow), 5)]
    public void TheCountryArrowsSkipTheOpponentAndWrap(int player, int opponent, string arrow, int expected)
    {
        using var rig = FirstStart(s => s.SetInt(PrefKeys.PlayerCountryIndex, player));
        // Set after the start, because the menu's first frame may itself move the opponent.
        rig.Menu.OpponentCountryIndex = opponent;
        // Called by reflection because the row names the method; nameof makes a rename show up at
        // compile time.
        typeof(MenuController).GetMethod(arrow)!.Invoke(rig.Menu, null);
        Assert.Equal(expected, rig.Store.GetInt(PrefKeys.PlayerCountryIndex));
    }

    [Fact]
    public void ConfirmingAgainStartsANewCareerAndKeepsCoinsSoundCountryAndDifficulty()
    {
        // Each value differs from what a new career would write, so a reset and a kept value can
        // be told apart afterwards.
        using var rig = new MenuRig(s =>
        {
            s.SetInt(PrefKeys.IsWorldDominanceUnlocked, 1);
            s.SetInt(PrefKeys.IsWorldChampionshipUnlocked, 1);
            foreach (var k in new[] { PrefKeys.KnockOut, PrefKeys.SemiFinal, PrefKeys.Final, PrefKeys.LeagueKnockOut, PrefKeys.LeagueSemiFinal, PrefKeys.LeagueFinal }) s.SetInt(k, 1);
            s.SetInt(PrefKeys.WorldDominanceCompletedIndex, 9);
            s.SetInt(PrefKeys.TotalCoins, 730);
            s.SetInt(PrefKeys.SfxVal, 0);
            s.SetInt(PrefKeys.MusicVal, 0);
            s.SetInt(PrefKeys.AIDifficulty, 4);
            s.SetInt(PrefKeys.PlayerCountryIndex, 6);
        });
        rig.Click("ProfileBtn");
        Assert.Equal(new[] { "PlayerProfileScreen" }, rig.OpenScreens());
        Assert.Equal("Mia", rig.Menu.PlayerName!.Text);
        Assert.Equal("INDIA", rig.Menu.PlayerCountryName!.Text);
        // Name and country were filled in from the store, so confirming without any edit is enough
        // to start the new career.
        rig.Click("ConfirmBtn");

        var s = rig.Store;
        Assert.Equal(new[] { "MainMenuScreen" }, rig.OpenScreens());
        // The fallback of -1 makes a missing key fail: the progress keys must be stored as 0, not
        // just deleted.
        foreach (var k in new[] { PrefKeys.IsWorldDominanceUnlocked, PrefKeys.IsWorldChampionshipUnlocked, PrefKeys.KnockOut, PrefKeys.SemiFinal, PrefKeys.Final, PrefKeys.LeagueKnockOut, PrefKeys.LeagueSemiFinal, PrefKeys.LeagueFinal })
            Assert.Equal(0, s.GetInt(k, -1));
        // This index starts again at 1, unlike the flags above.
        Assert.Equal(1, s.GetInt(PrefKeys.WorldDominanceCompletedIndex));
        Assert.Equal(730, s.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(0, s.GetInt(PrefKeys.SfxVal));
        Assert.Equal(0, s.GetInt(PrefKeys.MusicVal));
        Assert.Equal(4, s.GetInt(PrefKeys.AIDifficulty));
        Assert.Equal(6, s.GetInt(PrefKeys.PlayerCountryIndex));
    }

    [Fact]
    public void TheBackKeyOnTheProfileAsksToLeave()
    {
        using var rig = FirstStart();
        // On a first start there is no menu to go back to, so the button is hidden and the back
        // key offers to leave the game instead.
        Assert.False(rig.Host.ActiveScene!.Find("ProfileBackBtn") is { ActiveInHierarchy: true });
        rig.Back();
        Assert.Contains("exitGameScreen", rig.OpenScreens());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LeavingAReopenedProfileWithoutConfirmingChangesNothing(bool byBackKey)
    {
        using var rig = new MenuRig(s =>
        {
            s.SetInt(PrefKeys.PlayerCountryIndex, 6);
            s.SetInt(PrefKeys.LeagueSemiFinal, 1);
            s.SetInt(PrefKeys.IsWorldChampionshipUnlocked, 1);
        });
        rig.Click("ProfileBtn");
        rig.Click("PlayerName");
        rig.Type("Bo");
        rig.Click("PlayerCountryRight");
        // Proves that the arrow has already changed the store. Without this, the check for 6 below
        // could pass although nothing had to be put back.
        Assert.NotEqual(6, rig.Store.GetInt(PrefKeys.PlayerCountryIndex));

        if (byBackKey) rig.Back();
        else rig.Click("ProfileBackBtn");

        Assert.Equal(new[] { "MainMenuScreen" }, rig.OpenScreens());
        Assert.Equal(6, rig.Store.GetInt(PrefKeys.PlayerCountryIndex));
        Assert.Equal("Mia", rig.Store.GetString(PrefKeys.PlayerName));
        Assert.Equal(1, rig.Store.GetInt(PrefKeys.LeagueSemiFinal));
        Assert.Equal(1, rig.Store.GetInt(PrefKeys.IsWorldChampionshipUnlocked));
        // Opening the screen again shows that the typed text and the chosen country are gone from
        // the display too, not only from the store.
        rig.Click("ProfileBtn");
        Assert.Equal("Mia", rig.Menu.PlayerName!.Text);
        Assert.Equal("INDIA", rig.Menu.PlayerCountryName!.Text);
    }
}
