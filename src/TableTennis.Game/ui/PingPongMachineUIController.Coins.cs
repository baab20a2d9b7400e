using System.Globalization;
using TableTennis.Engine.UI;
using TableTennis.Game.Career;
using TableTennis.Game.Match;
using TableTennis.Game.Settings;
using Mode = TableTennis.Game.Settings.GeneralManager.GAME_MODE;

namespace TableTennis.Game.UI;

/// <summary>
/// What a finished match pays: worked out from the match before the career moves on, credited in the
/// same once-only step that records the result, and shown as "+N COINS" on the result screens.
/// </summary>
public sealed partial class PingPongMachineUIController
{
    /// <summary>The "+N COINS" texts of the win/lose screen and of each champion screen.</summary>
    public readonly List<UIText> CoinsEarnedTexts = new();

    /// <summary>Coins the finished match paid, the champion's bonus included; 0 until it is over.</summary>
    public int CoinsEarned { get; private set; }

    /// <summary>The match as the purse sees it, read before the result moves the tournament's stage on.</summary>
    private MatchForCoins CoinsMatch(GameManager gm, Mode mode, bool won)
    {
        var store = Host.Store;
        int level = (int)(GeneralManager.instance?.difficulty ?? (GeneralManager.AIDifficulty)store.GetInt(PrefKeys.AIDifficulty, PrefKeys.AIDifficultyDefault));
        int stage = mode switch
        {
            Mode.LEAGUE => StageReached(KnockoutFlags.League),
            Mode.WORLD_CHAMPIONSHIP => StageReached(KnockoutFlags.WorldChampionship),
            Mode.WORLD_DOMINANCE => CoinRewards.LadderStage(GeneralManager.instance?.currentWorldDominanceCountryIndex ?? StoredIndex.LowestRung),
            _ => 0,
        };
        return new MatchForCoins(mode, won, level, stage, gm.Games.GameCount);
    }

    private int StageReached(KnockoutFlags flags)
    {
        var store = Host.Store;
        if (store.GetInt(flags.Final) == 1) return 3;
        if (store.GetInt(flags.SemiFinal) == 1) return 2;
        return store.GetInt(flags.KnockOut) == 1 ? 1 : 0;
    }

    /// <summary>Credits the match (and a first title's bonus) once; the result is already recorded.</summary>
    private void PayMatchCoins(MatchForCoins match, CareerOutcome outcome)
    {
        // Any finished match counts as the first one played: advertisements may come from now on.
        Services.AdvertRules.MarkMatchPlayed(Host.Store);
        int pay = CoinRewards.ForMatch(match);
        int bonus = 0;
        int bit = CoinRewards.ChampionBit(match.Mode);
        int paid = Host.Store.GetInt(PrefKeys.ChampionBonusPaid);
        if (outcome.Champion != ChampionScreen.None && bit != 0 && (paid & bit) == 0)
        {
            bonus = CoinRewards.ChampionBonus(match.Mode);
            // Marked before it is paid: a crash in between forgoes the bonus rather than paying it twice.
            Host.Store.SetInt(PrefKeys.ChampionBonusPaid, paid | bit);
        }
        CoinsEarned = pay + bonus;
        string what = $"{match.Mode} {(match.Won ? "won" : "lost")}{(bonus > 0 ? " with the champions' bonus" : "")}";
        CoinLedger.Credit(Host, CoinsEarned, what);
        string text = CoinsEarned > 0 ? string.Create(CultureInfo.InvariantCulture, $"+{CoinsEarned} COINS") : "";
        foreach (var t in CoinsEarnedTexts)
        {
            t.Text = text;
            // The badge behind the text shows only with something to say.
            t.Transform.Parent?.Owner.SetActive(CoinsEarned > 0);
        }
    }
}
