using System.Text.Json;
using Moonquill.App;
using Moonquill.Notifications;
using Moonquill.Persistence;
using Moonquill.Platform.Core;

namespace Moonquill.Localization;

/// <summary>
/// Holds the string tables and the current locale (kept in the settings) and announces every change with
/// "OnLocaleChanged". Labels, pictures and fonts follow through <see cref="LocalizeableText"/>,
/// <see cref="LocalizeableSprite"/> and <see cref="LocaleFontsManager"/>.
/// </summary>
public sealed class LocalizationManager : SingletonComponent<LocalizationManager>
{
    public Dictionary<string, Dictionary<LocalizationIDs, string>> localizations = new();

    const string DefaultLocale = "enUS";

    // Used only while there is no save manager to keep the locale in its settings.
    string? unsavedLocale;
    // Each missing text is reported once; after that the label quietly shows the id's name.
    readonly HashSet<(string locale, LocalizationIDs id)> reportedMissing = new();
    bool registered;

    protected override void Awake()
    {
        if (isInitialised) return;
        base.Awake();
        registered = true;
        LoadLocalizations();
        DetectDeviceLocaleAndSet();
        GameStateManager.switchLocale = RestoreSavedLocale;
        LocalNotificationsManager.localizedString = LocalizedOrPackaged;
    }

    protected override void OnDestroy()
    {
        if (registered)
        {
            // The hooks are class-wide: a later game without this manager must not reach into a dead one.
            if (GameStateManager.switchLocale == RestoreSavedLocale) GameStateManager.switchLocale = null;
            if (LocalNotificationsManager.localizedString == LocalizedOrPackaged)
                LocalNotificationsManager.localizedString = LocalNotificationsManager.StringTableText;
        }
        base.OnDestroy();
    }

    /// <summary>The locale now in use: the one in the settings, "enUS" until one is set.</summary>
    public string currentLocale
    {
        get
        {
            var locale = GameStateManager.Exists ? GameStateManager.Instance.gameState.gameSettings.currentLocale : unsavedLocale;
            return locale ?? DefaultLocale;
        }
    }

    /// <summary>
    /// The text of an id in the current locale. A text the table lacks is a content error: it is logged
    /// once (with the id and the locale) and the id's name is shown in its place.
    /// </summary>
    public string GetLocalizedString(LocalizationIDs id)
    {
        var locale = currentLocale;
        if (localizations.TryGetValue(locale, out var texts) && texts.TryGetValue(id, out var text)) return text;
        if (reportedMissing.Add((locale, id)))
            Log.Error("No text {0} in the string table of {1}; its name is shown instead", id, locale);
        return id.ToString();
    }

    /// <summary>Sets the current locale (an unknown one falls back) and announces it; does not save.</summary>
    public void SetLocale(string languageCode, string newCountry)
    {
        var supported = SupportedLocales.Current();
        string locale;
        if (languageCode != null && supported.TryGetValue(languageCode, out var countries) && countries.Count > 0)
        {
            if (countries.Contains(newCountry)) locale = languageCode + newCountry;
            else
            {
                Log.Info("No country {0} for this language {1}", newCountry, languageCode);
                locale = languageCode + countries[0];
            }
        }
        else
        {
            Log.Info("No such language supported");
            locale = DefaultLocale;
        }

        if (GameStateManager.Exists) GameStateManager.Instance.gameState.gameSettings.currentLocale = locale;
        unsavedLocale = locale;
        Messenger.Broadcast(EventNames.OnLocaleChanged, locale);
    }

    /// <summary>Switches to a locale code (language then country) asked for by the player or the save, and saves it.</summary>
    public void SwitchLocale(string newLocale)
    {
        var supported = SupportedLocales.Current();
        if (newLocale == null || newLocale.Length < 4 || !supported.ContainsKey(newLocale[..2]))
        {
            Log.Error("No such locale: {0}", newLocale);
            return;
        }
        SetLocale(newLocale[..2], newLocale.Substring(2, 2));
        if (GameStateManager.Exists) GameStateManager.Instance.SaveGameSettings();
    }

    /// <summary>Loads the packaged "Localization" text into the tables, replacing the previous ones.</summary>
    public void LoadLocalizations()
    {
        var bytes = LocalizationTable.ReadPackaged();
        if (bytes == null)
        {
            Log.Error("Could not load localization file");
            return;
        }
        try
        {
            localizations = LocalizationTable.Parse(bytes);
        }
        catch (JsonException e)
        {
            Log.Error("Could not load localization file: {0}", e.Message);
        }
    }

    /// <summary>Starts in English; the player's saved choice is applied once the save is loaded.</summary>
    public void DetectDeviceLocaleAndSet() => SetLocale("en", "US");

    /// <summary>
    /// Switches to the locale read from the save. A saved code the game does not support (a damaged or
    /// hand-edited settings file) would leave every label without text, so the game goes on in English.
    /// </summary>
    void RestoreSavedLocale(string savedLocale)
    {
        SwitchLocale(savedLocale);
        if (IsSupportedLocale(GameStateManager.Exists ? GameStateManager.Instance.gameState.gameSettings.currentLocale : unsavedLocale)) return;
        Log.Warning("The saved locale {0} is not supported; the game goes on in {1}", savedLocale, DefaultLocale);
        SwitchLocale(DefaultLocale);
    }

    static bool IsSupportedLocale(string? locale) =>
        locale != null && SupportedLocales.Keys(SupportedLocales.Current()).Contains(locale);

    static string LocalizedOrPackaged(LocalizationIDs id) =>
        Exists ? Instance.GetLocalizedString(id) : LocalNotificationsManager.StringTableText(id);
}
