using Moonquill.Economy;
using Moonquill.Localization;

namespace Moonquill.WordGame;

/// <summary>
/// The booster table: every booster the board screen offers, in the order of its buttons (and of a new
/// player's inventory). The booster actions, the buttons, the item pictures, the shop's offers, the new
/// player's inventory, the tutorial's bubbles, the mending of a damaged inventory and the guess of a lost
/// save version all read it.
/// </summary>
public static class Boosters
{
    // Reveal-first-letter looks at the first letter only; reveal-random-letter at every letter of a word.
    const int FirstLetterOnly = 1;
    const int AnyLetter = 10000;

    public static readonly Booster FirstLetter = new(ItemTypes.ConsumableRevealFirstLetter,
        manager => manager.HintRandomLetterInRandomWord(FirstLetterOnly),
        LocalizationIDs.ITEMS_SHOP_DESC_ConsumableRevealFirstLetter,
        status => ref status.ConsumableRevealFirstLetter_useCount,
        status => ref status.ConsumableRevealFirstLetter_lastUse,
        sinceSaveVersion: 1)
    {
        countedOnBoard = true,
        // Since the ghost booster came, nothing sells or rewards it: only saves from before hold any.
        sold = false,
    };

    public static readonly Booster RandomLetter = new(ItemTypes.ConsumableRevealRandomLetter,
        manager => manager.HintRandomLetterInRandomWord(AnyLetter),
        LocalizationIDs.ITEMS_SHOP_DESC_ConsumableRevealRandomLetter,
        status => ref status.ConsumableRevealRandomLetter_useCount,
        status => ref status.ConsumableRevealRandomLetter_lastUse,
        sinceSaveVersion: 1)
    {
        countedOnBoard = true,
        hint = new BoosterHint(rank: 2, fromLevel: 0, onBoardsWithGhosts: false),
    };

    public static readonly Booster Ghosts = new(ItemTypes.ConsumableDriveAwayGhosts,
        manager => manager.DriveAwayRandomGhost(),
        LocalizationIDs.ITEMS_SHOP_DESC_ConsumableDriveGhostsAway,
        status => ref status.ConsumableDriveAwayGhosts_useCount,
        status => ref status.ConsumableDriveAwayGhosts_lastUse,
        sinceSaveVersion: 3)
    {
        hint = new BoosterHint(rank: 1, fromLevel: 1, onBoardsWithGhosts: true),
    };

    /// <summary>Every booster, in button order.</summary>
    public static IReadOnlyList<Booster> All { get; } = [FirstLetter, RandomLetter, Ghosts];

    /// <summary>The booster an item is; null for an item that is none (coins, the free box).</summary>
    public static Booster? Of(ItemTypes item)
    {
        foreach (var booster in All)
            if (booster.item == item) return booster;
        return null;
    }

    /// <summary>
    /// The version of a save whose inventory lacks a booster a later version brought (every inventory the
    /// game writes has an entry for each booster it knows); null when it has them all.
    /// </summary>
    public static int? SaveVersionLacking(IReadOnlyDictionary<ItemTypes, int> items)
    {
        int? version = null;
        foreach (var booster in All)
            if (booster.sinceSaveVersion > 1 && !items.ContainsKey(booster.item))
                version = Math.Min(version ?? int.MaxValue, booster.sinceSaveVersion - 1);
        return version;
    }
}
