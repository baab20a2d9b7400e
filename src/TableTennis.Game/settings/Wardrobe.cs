using TableTennis.Engine.Rendering;
using TableTennis.Engine.Storage;

namespace TableTennis.Game.Settings;

/// <summary>The shop's three kinds of kit.</summary>
public enum KitKind
{
    Bat,
    Ball,
    Table,
}

/// <summary>What pressing BUY did.</summary>
public enum PurchaseResult
{
    Bought,
    AlreadyOwned,
    TooFewCoins,
}

/// <summary>
/// The kit the player owns and plays with, kept in the store. Items are numbered by their place in the
/// shop (0-2). The first bat and the first table are owned from the start; the ball in play from the start
/// is the plain white one, which is not sold. Purely cosmetic: nothing here changes how the ball flies.
/// A stored value that makes no sense (a hand-edited or damaged save) reads as the start's kit.
/// </summary>
public static class Wardrobe
{
    public const int ItemsPerKind = 3;

    /// <summary>The equipped-ball value of the free white ball; shop balls are stored as 1-3.</summary>
    public const int WhiteBall = -1;

    public static readonly Rgba[] BatColors = { Rgba.FromHex(0x2EAD4B), Rgba.FromHex(0xF08A1C), Rgba.FromHex(0x2F6FE0) };
    public static readonly Rgba WhiteBallColor = Rgba.FromHex(0xFFFFFF);
    public static readonly Rgba[] BallColors = { Rgba.FromHex(0xFF8A1F), Rgba.FromHex(0x3D7BF2), Rgba.FromHex(0xAEB4BC) };
    /// <summary>The first is the club blue the table has always had.</summary>
    public static readonly Rgba[] TableColors = { Rgba.FromHex(0x1F5FA8), Rgba.FromHex(0x7E4E2B), Rgba.FromHex(0x1F7F45) };

    public static bool Owns(IPreferenceStore store, KitKind kind, int item) =>
        (uint)item < ItemsPerKind && (OwnedMask(store, kind) & (1 << item)) != 0;

    /// <summary>The item in play: 0-2, or <see cref="WhiteBall"/> for the ball.</summary>
    public static int Equipped(IPreferenceStore store, KitKind kind)
    {
        var (_, equippedKey, _) = Keys(kind);
        int raw = store.GetInt(equippedKey, 0);
        if (kind == KitKind.Ball)
        {
            // 0 is the white ball; 1-3 the shop's balls, and only one owned counts.
            int item = raw - 1;
            return raw is >= 1 and <= ItemsPerKind && Owns(store, kind, item) ? item : WhiteBall;
        }
        return (uint)raw < ItemsPerKind && Owns(store, kind, raw) ? raw : 0;
    }

    /// <summary>
    /// Buys <paramref name="item"/> for <paramref name="price"/> coins: the balance is paid and the item owned
    /// together, or nothing happens. <paramref name="shortBy"/> tells how many coins were missing.
    /// </summary>
    public static PurchaseResult Buy(Engine.Core.GameHost host, KitKind kind, int item, int price, out int shortBy)
    {
        shortBy = 0;
        var store = host.Store;
        if ((uint)item >= ItemsPerKind) throw new ArgumentOutOfRangeException(nameof(item), item, "No such item in the shop.");
        if (Owns(store, kind, item)) return PurchaseResult.AlreadyOwned;
        int balance = CoinLedger.Balance(host);
        if (price > balance)
        {
            shortBy = price - balance;
            return PurchaseResult.TooFewCoins;
        }
        // Paid first: a crash before the item is marked costs the player the price once, never gives the item free.
        if (!CoinLedger.Debit(host, Math.Max(0, price), $"bought {kind} {item + 1}")) return PurchaseResult.TooFewCoins;
        var (ownedKey, _, _) = Keys(kind);
        store.SetInt(ownedKey, OwnedMask(store, kind) | (1 << item));
        return PurchaseResult.Bought;
    }

    /// <summary>Puts an owned item into play; false for one not owned. <see cref="WhiteBall"/> is always allowed for the ball.</summary>
    public static bool Equip(IPreferenceStore store, KitKind kind, int item)
    {
        var (_, equippedKey, _) = Keys(kind);
        if (kind == KitKind.Ball && item == WhiteBall)
        {
            store.SetInt(equippedKey, 0);
            return true;
        }
        if (!Owns(store, kind, item)) return false;
        store.SetInt(equippedKey, kind == KitKind.Ball ? item + 1 : item);
        return true;
    }

    public static Rgba BatColor(IPreferenceStore store) => BatColors[Equipped(store, KitKind.Bat)];

    public static Rgba BallColor(IPreferenceStore store)
    {
        int ball = Equipped(store, KitKind.Ball);
        return ball == WhiteBall ? WhiteBallColor : BallColors[ball];
    }

    public static Rgba TableColor(IPreferenceStore store) => TableColors[Equipped(store, KitKind.Table)];

    private static int OwnedMask(IPreferenceStore store, KitKind kind)
    {
        var (ownedKey, _, always) = Keys(kind);
        int raw = store.GetInt(ownedKey, always);
        // Only the three low bits mean anything; a value outside them is damage and reads as nothing bought.
        if (raw < 0 || raw > (1 << ItemsPerKind) - 1) raw = 0;
        return raw | always;
    }

    private static (string Owned, string Equipped, int AlwaysOwned) Keys(KitKind kind) => kind switch
    {
        KitKind.Bat => (PrefKeys.OwnedBats, PrefKeys.EquippedBat, 1),
        KitKind.Ball => (PrefKeys.OwnedBalls, PrefKeys.EquippedBall, 0),
        _ => (PrefKeys.OwnedTables, PrefKeys.EquippedTable, 1),
    };
}
