namespace Moonquill.Progression;

/// <summary>
/// Library level ids handed out per locale, in the order they were given; level 0's id is never recorded.
/// Saved as "UsedLevels".
/// </summary>
public sealed class UsedLevelsConfig
{
    public Dictionary<string, List<int>> usedLevels = new();
}
