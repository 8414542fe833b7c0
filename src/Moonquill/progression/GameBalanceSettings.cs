using Moonquill.Economy;

namespace Moonquill.Progression;

/// <summary>
/// Timers and the rewards paid at the end of every difficulty of every level. Rebuilt from the built-in
/// table at every start; the copy written to disk is never read back.
/// </summary>
public sealed class GameBalanceSettings
{
    public Dictionary<int, int> TimerPerDifficulty;
    // level number -> difficulty index (difficulty - 1) -> item -> base count
    public Dictionary<int, Dictionary<int, Dictionary<ItemTypes, int>>> levelRewards;

    const int TimerSeconds = 60;

    const ItemTypes Letter = ItemTypes.ConsumableRevealRandomLetter;
    const ItemTypes Ghosts = ItemTypes.ConsumableDriveAwayGhosts;
    const ItemTypes Coins = ItemTypes.Coins;

    // One row per level from 0 up: (item, count) for normal, hard and genius. Level 0, the tutorial,
    // has the normal difficulty only. Level 50 is never played but its row is kept with the record.
    static readonly (ItemTypes item, int count)[][] RewardRows =
    [
        [(Letter, 1)],
        [(Coins, 100), (Ghosts, 2), (Ghosts, 2)],
        [(Coins, 75), (Ghosts, 1), (Ghosts, 1)],
        [(Letter, 1), (Ghosts, 1), (Coins, 100)],
        [(Ghosts, 2), (Coins, 75), (Coins, 150)],
        [(Letter, 1), (Ghosts, 3), (Coins, 200)],
        [(Ghosts, 1), (Coins, 50), (Ghosts, 1)],
        [(Coins, 50), (Letter, 2), (Coins, 150)],
        [(Coins, 75), (Letter, 2), (Ghosts, 1)],
        [(Letter, 1), (Coins, 75), (Coins, 150)],
        [(Coins, 100), (Letter, 2), (Ghosts, 1)],
        [(Coins, 50), (Letter, 1), (Coins, 150)],
        [(Coins, 75), (Letter, 2), (Ghosts, 3)],
        [(Letter, 1), (Letter, 2), (Coins, 200)],
        [(Ghosts, 5), (Letter, 1), (Coins, 250)],
        [(Coins, 75), (Letter, 2), (Coins, 250)],
        [(Coins, 300), (Letter, 7), (Ghosts, 7)],
        [(Coins, 75), (Letter, 2), (Ghosts, 2)],
        [(Coins, 75), (Letter, 1), (Coins, 150)],
        [(Letter, 1), (Ghosts, 3), (Coins, 250)],
        [(Coins, 100), (Letter, 1), (Ghosts, 1)],
        [(Coins, 100), (Letter, 2), (Coins, 125)],
        [(Coins, 75), (Letter, 3), (Ghosts, 3)],
        [(Coins, 75), (Letter, 3), (Coins, 150)],
        [(Coins, 50), (Letter, 2), (Coins, 250)],
        [(Letter, 1), (Letter, 2), (Coins, 250)],
        [(Coins, 100), (Letter, 1), (Ghosts, 2)],
        [(Ghosts, 9), (Letter, 9), (Coins, 1000)],
        [(Coins, 75), (Letter, 3), (Ghosts, 1)],
        [(Letter, 1), (Letter, 3), (Coins, 250)],
        [(Coins, 100), (Letter, 2), (Ghosts, 3)],
        [(Coins, 100), (Letter, 2), (Coins, 250)],
        [(Coins, 75), (Letter, 3), (Ghosts, 1)],
        [(Letter, 1), (Letter, 3), (Coins, 250)],
        [(Coins, 50), (Letter, 2), (Coins, 250)],
        [(Letter, 1), (Letter, 3), (Coins, 200)],
        [(Coins, 100), (Letter, 2), (Ghosts, 1)],
        [(Coins, 75), (Letter, 3), (Coins, 150)],
        [(Coins, 75), (Letter, 3), (Ghosts, 1)],
        [(Letter, 1), (Letter, 3), (Coins, 250)],
        [(Coins, 100), (Letter, 2), (Ghosts, 1)],
        [(Coins, 100), (Letter, 2), (Ghosts, 1)],
        [(Coins, 75), (Letter, 3), (Ghosts, 1)],
        [(Letter, 1), (Letter, 3), (Coins, 250)],
        [(Coins, 50), (Letter, 2), (Coins, 250)],
        [(Letter, 1), (Letter, 3), (Coins, 250)],
        [(Coins, 100), (Letter, 2), (Ghosts, 1)],
        [(Coins, 75), (Letter, 3), (Ghosts, 1)],
        [(Coins, 75), (Letter, 3), (Ghosts, 1)],
        [(Letter, 1), (Letter, 3), (Coins, 250)],
        [(Coins, 100), (Letter, 2), (Ghosts, 1)],
    ];

    public GameBalanceSettings()
    {
        TimerPerDifficulty = new Dictionary<int, int> { { 1, TimerSeconds }, { 2, TimerSeconds }, { 3, TimerSeconds } };
        levelRewards = new Dictionary<int, Dictionary<int, Dictionary<ItemTypes, int>>>();
        for (var level = 0; level < RewardRows.Length; level++)
        {
            var byDifficulty = new Dictionary<int, Dictionary<ItemTypes, int>>();
            for (var index = 0; index < RewardRows[level].Length; index++)
            {
                var (item, count) = RewardRows[level][index];
                byDifficulty.Add(index, new Dictionary<ItemTypes, int> { { item, count } });
            }
            levelRewards.Add(level, byDifficulty);
        }
    }

    GameBalanceSettings(Dictionary<int, int> timers, Dictionary<int, Dictionary<int, Dictionary<ItemTypes, int>>> rewards)
    {
        TimerPerDifficulty = timers;
        levelRewards = rewards;
    }

    /// <summary>A record with neither table, for the save decoder to fill from the file without building the built-in ones first.</summary>
    internal static GameBalanceSettings Unfilled() => new(null!, null!);
}
