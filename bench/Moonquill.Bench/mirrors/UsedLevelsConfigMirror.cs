/*
 * Copies the used level numbers under each key into new lists, so later changes to the source
 * don't reach the mirror.
 */
using MessagePack;
using Moonquill.Progression;

namespace Moonquill.Bench.Mirrors;

[MessagePackObject]
public sealed class UsedLevelsConfigMirror
{
    [Key("usedLevels")] public Dictionary<string, List<int>>? usedLevels;

    public static UsedLevelsConfigMirror From(UsedLevelsConfig u) =>
        new() { usedLevels = u.usedLevels.ToDictionary(p => p.Key, p => p.Value.ToList()) };
}
