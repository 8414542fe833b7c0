using System.Globalization;
using Moonquill.Economy;
using Moonquill.Platform.Core;

namespace Moonquill.Progression;

/// <summary>
/// The reward of a won difficulty, paid once. The inventory keeps the name of every reward it was paid
/// (<see cref="Inventory.levelRewardsPaid"/>) in the same file as the coins and boosters, so the disk always
/// tells whether a won difficulty got its reward: a star whose reward was not written is paid at the next
/// start, and a reward written without its star is not paid again when the difficulty is won again.
/// </summary>
public static class LevelRewards
{
    /// <summary>True once a reward has been paid in this run (the save manager clears it at its start).</summary>
    public static bool paidThisRun { get => paidThisRunValue.Value; set => paidThisRunValue.Value = value; }
    static readonly RunValue<bool> paidThisRunValue = new(() => false);

    /// <summary>The name of one difficulty's reward in one locale's level list, as the inventory keeps it.</summary>
    public static string IdOf(string locale, int level, int difficulty) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_Level_{1}_Diff_{2}", locale, level, difficulty);

    public static bool IsPaid(Inventory inventory, string locale, int level, int difficulty) =>
        inventory.levelRewardsPaid?.Contains(IdOf(locale, level, difficulty)) == true;

    /// <summary>
    /// Adds a difficulty's reward to the inventory (three times the table with the permanent tripler, twice
    /// for the video's extra) and answers what was added. The caller saves the inventory.
    /// </summary>
    public static List<(ItemTypes item, int amount)> Add(GameState state, int level, int difficulty, bool doubleReward)
    {
        var paid = new List<(ItemTypes, int)>();
        if (!state.gameBalanceSettings.levelRewards.TryGetValue(level, out var byDifficulty)
            || !byDifficulty.TryGetValue(difficulty - 1, out var rewards))
        {
            Log.Error("The reward table has no reward for level {0} difficulty {1}", level, difficulty);
            return paid;
        }
        var triple = state.gameSettings.PermanentX3;
        var inventory = state.inventory;
        foreach (var (item, baseAmount) in rewards)
        {
            var amount = doubleReward ? 2 * baseAmount : triple ? 3 * baseAmount : baseAmount;
            inventory.AddItem(item, amount);
            inventory.itemsUnlock[item] = true;
            paid.Add((item, amount));
        }
        return paid;
    }

    /// <summary>Notes a difficulty's reward as paid (a table without it pays nothing, and that counts).</summary>
    public static void MarkPaid(Inventory inventory, string locale, int level, int difficulty)
    {
        var id = IdOf(locale, level, difficulty);
        var list = inventory.levelRewardsPaid ??= new List<string>();
        if (list.Contains(id)) return;
        list.Add(id);
        paidThisRun = true;
    }

    /// <summary>
    /// After the save is loaded: an inventory from before the list was kept gets one naming every difficulty
    /// won so far (it is written with the inventory's next save); otherwise every won difficulty whose reward
    /// is not in the inventory is paid now, once, and the inventory saved. Answers what was paid.
    /// </summary>
    public static List<(string locale, int level, int difficulty)> SettleAfterLoad(GameState state, Func<bool> saveInventory)
    {
        var owed = new List<(string, int, int)>();
        var inventory = state.inventory;
        var seeding = inventory.levelRewardsPaid == null;
        if (seeding) inventory.levelRewardsPaid = new List<string>();
        foreach (var (locale, levels) in state.levelsConfig.levels)
            for (var level = 0; level < levels.Count; level++)
                for (var difficulty = 1; difficulty <= StarsOf(levels[level].status); difficulty++)
                {
                    if (seeding) inventory.levelRewardsPaid!.Add(IdOf(locale, level, difficulty));
                    else if (!IsPaid(inventory, locale, level, difficulty)) owed.Add((locale, level, difficulty));
                }
        if (owed.Count == 0) return owed;
        foreach (var (locale, level, difficulty) in owed)
        {
            Log.Warning("The reward of {0} level {1} difficulty {2} did not reach the disk; it is paid now", locale, level, difficulty);
            Add(state, level, difficulty, false);
            MarkPaid(inventory, locale, level, difficulty);
        }
        saveInventory();
        return owed;
    }

    static int StarsOf(LevelStateStatus status) => status switch
    {
        LevelStateStatus.OneStarComplete => 1,
        LevelStateStatus.TwoStarComplete => 2,
        LevelStateStatus.ThreeStarCompleted => 3,
        _ => 0,
    };
}
