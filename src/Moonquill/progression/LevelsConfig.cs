using Moonquill.Localization;
using Moonquill.Persistence;

namespace Moonquill.Progression;

/// <summary>The player's levels of each locale and the library levels handed out to them.</summary>
public sealed class LevelsConfig
{
    // locale -> levels; index = level number, and level i always holds library level i.
    public Dictionary<string, List<LevelState>> levels;
    public UsedLevelsConfig usedLevelsConfig;

    // Levels 0 to 49 exist at most; one more than NumberOfLevels.
    const int MaxLevels = 50;

    /// <summary>An empty level list and an empty used-level list for every supported locale.</summary>
    public LevelsConfig()
        : this(SupportedLocales.Keys(SupportedLocales.Current()))
    {
    }

    public LevelsConfig(IEnumerable<string> localeKeys)
    {
        levels = new Dictionary<string, List<LevelState>>();
        usedLevelsConfig = new UsedLevelsConfig();
        foreach (var key in localeKeys)
        {
            levels.Add(key, new List<LevelState>());
            usedLevelsConfig.usedLevels.Add(key, new List<int>());
        }
    }

    /// <summary>
    /// Appends the next one or two levels of a locale from the library and saves them; false when the
    /// library or the level limit allows none.
    /// </summary>
    public bool LoadNextLevel(string locale)
    {
        var manager = GameStateManager.Instance;
        var list = levels[locale];
        var n = list.Count;
        if (n == 0)
        {
            list.Add(new LevelState(locale, 0));
            return true;
        }

        var k = manager.gameState.levelLibrary.LevelCount(locale);
        if (n >= MaxLevels || n >= k) return false;

        AddLevel(manager, locale, n);
        var m = n + 1;
        if (m < k && m < MaxLevels)
            AddLevel(manager, locale, m);
        manager.SaveUsedLevels();
        return true;
    }

    /// <summary>Appends levels of a locale until level N exists, as far as the library and NumberOfLevels allow.</summary>
    public void LoadNextLevelsUpToN(string locale, int N)
    {
        var manager = GameStateManager.Instance;
        var list = levels[locale];
        if (list.Count == 0)
            list.Add(new LevelState(locale, 0));

        var a = list.Count;
        var k = manager.gameState.levelLibrary.LevelCount(locale);
        var numberOfLevels = manager.gameState.NumberOfLevels;
        if (a >= k || a > numberOfLevels) return;

        do
        {
            if (a > N || a > numberOfLevels) break;
            AddLevel(manager, locale, a);
            a = list.Count;
        }
        while (a < k);
        manager.SaveUsedLevels();
    }

    void AddLevel(GameStateManager manager, string locale, int id)
    {
        UsedLevelsFor(locale).Add(id);
        levels[locale].Add(new LevelState(locale, id));
        manager.SaveLevel(locale, id);
    }

    List<int> UsedLevelsFor(string locale)
    {
        // A used-level file from elsewhere may lack a locale; the id list starts over for it.
        var used = usedLevelsConfig.usedLevels;
        if (!used.TryGetValue(locale, out var ids))
        {
            ids = new List<int>();
            used.Add(locale, ids);
        }
        return ids;
    }
}
