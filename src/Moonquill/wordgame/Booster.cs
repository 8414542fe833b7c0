using Moonquill.Economy;
using Moonquill.Localization;

namespace Moonquill.WordGame;

/// <summary>
/// One booster of the board screen, a row of the <see cref="Boosters"/> table: the item it is (saves store
/// its number), what it does to the board (true when it changed something; only then is one spent), what
/// the shop and its locked button say it does, where the tutorial status counts its uses, and the save
/// version that brought it.
/// </summary>
public sealed record Booster(
    ItemTypes item,
    Func<WordGameManager, bool> effect,
    LocalizationIDs description,
    StatusField<int> useCount,
    StatusField<DateTime> lastUse,
    int sinceSaveVersion)
{
    /// <summary>A letter reveal: each board counts its uses and reports them with the board's win.</summary>
    public bool countedOnBoard { get; init; }

    /// <summary>When the tutorial points at it; null for a booster it never points at.</summary>
    public BoosterHint? hint { get; init; }

    /// <summary>Offered on the shop screen's built-in rows.</summary>
    public bool sold { get; init; } = true;

    /// <summary>How many a new player owns; a booster owned from the start is unlocked from the start.</summary>
    public int startingCount { get; init; }
}
