using TableTennis.Engine.Core;

namespace TableTennis.Game.Settings;

/// <summary>
/// Nobody stays locked out of the arcade: on each new day of play an empty purse is filled up to the
/// smallest stake. The day the game is first played counts as already served (the starting 100 coins are
/// that day's), and the day is the player's own calendar day, read from the host.
/// </summary>
public static class DailyTopUp
{
    /// <summary>True when an empty purse on <paramref name="today"/> is to be filled; <paramref name="lastDay"/> 0 is a first day.</summary>
    public static bool IsDue(int balance, int lastDay, int today) => balance == 0 && lastDay != 0 && today != lastDay;

    public static int Today(GameHost host) => DateOnly.FromDateTime(host.Calendar.GetLocalNow().DateTime).DayNumber;

    /// <summary>Fills the purse when due; returns the coins added (0 when not due).</summary>
    public static int Apply(GameHost host)
    {
        var store = host.Store;
        int today = Today(host);
        int lastDay = store.GetInt(PrefKeys.CoinTopUpDay, 0);
        if (lastDay == 0)
        {
            store.SetInt(PrefKeys.CoinTopUpDay, today);
            return 0;
        }
        if (!IsDue(CoinLedger.Balance(host), lastDay, today)) return 0;
        // The day is stored first: a crash in between loses today's top-up rather than paying it twice.
        store.SetInt(PrefKeys.CoinTopUpDay, today);
        CoinLedger.Credit(host, CoinRewards.DailyTopUp, "daily top-up");
        return CoinRewards.DailyTopUp;
    }
}
