/*
 * Holds a copy of the balance settings for MessagePack-CSharp to serialize under string keys.
 */
using MessagePack;
using Moonquill.Economy;
using Moonquill.Progression;

namespace Moonquill.Bench.Mirrors;

[MessagePackObject]
public sealed class GameBalanceSettingsMirror
{
    [Key("TimerPerDifficulty")] public Dictionary<int, int>? TimerPerDifficulty;
    [Key("levelRewards")] public Dictionary<int, Dictionary<int, Dictionary<ItemTypes, int>>>? levelRewards;

    /// <summary>
    /// The rewards are rebuilt at all three levels of nesting; copying just the outer dictionary
    /// would share the inner ones.
    /// </summary>
    public static GameBalanceSettingsMirror From(GameBalanceSettings g) => new()
    {
        TimerPerDifficulty = new(g.TimerPerDifficulty),
        levelRewards = g.levelRewards.ToDictionary(l => l.Key, l => l.Value.ToDictionary(d => d.Key, d => new Dictionary<ItemTypes, int>(d.Value))),
    };
}
