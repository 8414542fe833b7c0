/*
 * Pins down the default balance tables that a new GameBalanceSettings carries. Sample rows check
 * exact rewards, while the structural tests cover the levels, their difficulties and the timers.
 * Difficulties are numbered from 0 in the reward table but from 1 in the timer table.
 */
using Moonquill.Economy;
using Moonquill.Progression;

namespace Moonquill.Tests.Progression;

/// <summary>The built-in reward and timer tables.</summary>
public sealed class BalanceTablesTests
{
    readonly GameBalanceSettings balance = new();

    [Theory]
    [InlineData(0, 0, ItemTypes.ConsumableRevealRandomLetter, 1)]
    [InlineData(1, 0, ItemTypes.Coins, 100)]
    [InlineData(1, 2, ItemTypes.ConsumableDriveAwayGhosts, 2)]
    [InlineData(5, 1, ItemTypes.ConsumableDriveAwayGhosts, 3)]
    [InlineData(14, 0, ItemTypes.ConsumableDriveAwayGhosts, 5)]
    [InlineData(16, 1, ItemTypes.ConsumableRevealRandomLetter, 7)]
    [InlineData(21, 2, ItemTypes.Coins, 125)]
    [InlineData(27, 0, ItemTypes.ConsumableDriveAwayGhosts, 9)]
    [InlineData(27, 2, ItemTypes.Coins, 1000)]
    [InlineData(49, 2, ItemTypes.Coins, 250)]
    [InlineData(50, 2, ItemTypes.ConsumableDriveAwayGhosts, 1)]
    public void Level_rewards_pay_the_tabled_item(int level, int difficultyIndex, ItemTypes item, int count)
    {
        // Compares the whole dictionary, so an additional item in the reward fails as surely as a
        // wrong count.
        Assert.Equal(new Dictionary<ItemTypes, int> { [item] = count }, balance.levelRewards[level][difficultyIndex]);
    }

    [Fact]
    public void Every_level_from_0_to_50_has_its_difficulties_in_order_with_one_item_each()
    {
        // The second argument is a count: 51 levels, 0 to 50. Comparing the keys as a sequence
        // checks their order too.
        Assert.Equal(Enumerable.Range(0, 51), balance.levelRewards.Keys);
        // Level 0 has a single difficulty, which is why it is left out of the loop below.
        Assert.Equal([0], balance.levelRewards[0].Keys);
        foreach (var level in Enumerable.Range(1, 50))
        {
            Assert.Equal([0, 1, 2], balance.levelRewards[level].Keys);
            Assert.All(balance.levelRewards[level].Values, reward => Assert.Single(reward));
        }
        // Flattens levels, then difficulties, then items, to show that these three types are never
        // handed out as a level reward.
        Assert.DoesNotContain(balance.levelRewards.Values.SelectMany(l => l.Values).SelectMany(r => r.Keys),
            item => item is ItemTypes.ConsumableShowWordOnTable or ItemTypes.ConsumableRevealFirstLetter or ItemTypes.Free);
    }

    [Fact]
    public void Each_difficulty_has_a_sixty_second_timer()
    {
        Assert.Equal(new Dictionary<int, int> { [1] = 60, [2] = 60, [3] = 60 }, balance.TimerPerDifficulty);
        // Dictionary equality ignores order, so the order of the keys gets its own check.
        Assert.Equal([1, 2, 3], balance.TimerPerDifficulty.Keys);
    }
}
