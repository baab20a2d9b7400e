using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;

namespace TableTennis.Game.Settings;

/// <summary>
/// Every change of the coin balance goes through here: one write of the new balance (the store makes each
/// write whole or not at all, so a crash leaves the balance before or after, never both), and one log line
/// with the balance before and after, so a player's coins can be followed through the log.
/// </summary>
public static class CoinLedger
{
    public static int Balance(GameHost host) =>
        GeneralManager.instance?.GetTotalCoins() ?? host.Store.GetInt(PrefKeys.TotalCoins, PrefKeys.TotalCoinsDefault);

    /// <summary>Adds <paramref name="amount"/> coins (nothing for 0 or less); returns the new balance.</summary>
    public static int Credit(GameHost host, int amount, string reason)
    {
        int before = Balance(host);
        if (amount <= 0) return before;
        int after = before > int.MaxValue - amount ? int.MaxValue : before + amount;
        Write(host, after);
        Log.Info($"Coins +{amount} ({reason}): {before} -> {after}");
        return after;
    }

    /// <summary>Takes <paramref name="amount"/> coins when the balance covers them; false, and nothing taken, when it does not.</summary>
    public static bool Debit(GameHost host, int amount, string reason)
    {
        int before = Balance(host);
        if (amount < 0 || amount > before) return false;
        int after = before - amount;
        Write(host, after);
        Log.Info($"Coins -{amount} ({reason}): {before} -> {after}");
        return true;
    }

    private static void Write(GameHost host, int coins)
    {
        var settings = GeneralManager.instance;
        if (settings is not null) settings.SetTotalCoins(coins);
        else if (coins >= 0) host.Store.SetInt(PrefKeys.TotalCoins, coins);
    }
}
