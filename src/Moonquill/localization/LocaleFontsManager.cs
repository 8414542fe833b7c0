using Moonquill.App;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Localization;

/// <summary>
/// The per-locale fonts: for each locale code, the font each use asks for. Built from the scene's list
/// by the first manager of a run; labels read it through <see cref="localeFonts"/>.
/// </summary>
public sealed class LocaleFontsManager : SingletonComponent<LocaleFontsManager>
{
    // Set by the scene.
    public FontTuple[] _fontsLists = [];

    /// <summary>Locale code -> use -> font. Starts empty with every run; "enUS" and "ruRU" always have a map once a manager exists.</summary>
    public static Dictionary<string, Dictionary<FontsByUse, Font>> localeFonts => fonts.Value;
    static readonly EngineValue<Dictionary<string, Dictionary<FontsByUse, Font>>> fonts = new(() => new(StringComparer.Ordinal));

    protected override void Awake()
    {
        if (isInitialised) return;
        base.Awake();
        var table = localeFonts;
        table["enUS"] = new Dictionary<FontsByUse, Font>();
        table["ruRU"] = new Dictionary<FontsByUse, Font>();
        foreach (var entry in _fontsLists)
        {
            if (entry?.font == null || string.IsNullOrEmpty(entry.locale))
            {
                Log.Warning("A locale font entry without a font or a locale is skipped");
                continue;
            }
            if (!table.TryGetValue(entry.locale, out var byUse)) table[entry.locale] = byUse = new Dictionary<FontsByUse, Font>();
            if (byUse.ContainsKey(entry.use))
                Log.Warning("The font for {0} in {1} is set twice; the later one, {2}, is used", entry.use, entry.locale, entry.font);
            byUse[entry.use] = entry.font;
        }
    }

    /// <summary>The font a use asks for in a locale, or null when that locale has none for it.</summary>
    public static Font? FontFor(string locale, FontsByUse use) =>
        use != FontsByUse.DoNotChange && localeFonts.TryGetValue(locale, out var byUse) && byUse.TryGetValue(use, out var font) ? font : null;
}
