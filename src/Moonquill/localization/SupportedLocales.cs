using Moonquill.Persistence;

namespace Moonquill.Localization;

/// <summary>
/// The locales the game runs in: a table of language -> regions, where a locale key is language + region,
/// in this order. The save manager holds the table of a run (<see cref="GameStateManager.supportedLocales"/>).
/// </summary>
public static class SupportedLocales
{
    /// <summary>The locale table the game ships with: English (US), then Russian.</summary>
    public static Dictionary<string, List<string>> Default() => new()
    {
        { "en", new List<string> { "US" } },
        { "ru", new List<string> { "RU" } },
    };

    /// <summary>The manager's locale table, or the built-in one before a manager exists.</summary>
    public static Dictionary<string, List<string>> Current() =>
        GameStateManager.Exists && GameStateManager.Instance.supportedLocales != null ? GameStateManager.Instance.supportedLocales : Default();

    /// <summary>Locale keys of a table in its order: each language followed by each of its regions.</summary>
    public static IEnumerable<string> Keys(Dictionary<string, List<string>> table)
    {
        foreach (var (language, regions) in table)
            foreach (var region in regions)
                yield return language + region;
    }
}
