/*
 * Turns a whole LevelsConfig into a MessagePack map: From hands each level to
 * LevelStateMirror.From and the used levels to UsedLevelsConfigMirror.From, keeping dictionary
 * keys and list order.
 */
using MessagePack;
using Moonquill.Progression;

namespace Moonquill.Bench.Mirrors;

[MessagePackObject]
public sealed class LevelsConfigMirror
{
    [Key("levels")] public Dictionary<string, List<LevelStateMirror>>? levels;
    [Key("usedLevelsConfig")] public UsedLevelsConfigMirror? usedLevelsConfig;

    public static LevelsConfigMirror From(LevelsConfig c) => new()
    {
        levels = c.levels.ToDictionary(p => p.Key, p => p.Value.Select(LevelStateMirror.From).ToList()),
        usedLevelsConfig = UsedLevelsConfigMirror.From(c.usedLevelsConfig),
    };
}
