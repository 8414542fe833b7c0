using Moonquill.Platform.Core;

namespace Moonquill.Localization;

/// <summary>A control that switches the game to its locale (language code then country code).</summary>
public sealed class LocaleChangeRequester : Component
{
    // Set by the scene: two letters each, such as "ru" and "RU".
    public string languageCode = "";
    public string countryCode = "";

    /// <summary>Switches to this control's locale and saves it.</summary>
    public void RequestSetLocale()
    {
        if (!LocalizationManager.Exists)
        {
            Log.Error("[LocaleChangeRequester] There is no LocalizationManager to switch to {0}{1}.", languageCode, countryCode);
            return;
        }
        LocalizationManager.Instance.SwitchLocale(languageCode + countryCode);
    }

    /// <summary>
    /// For a language toggle: switches only when the toggle comes on, so the toggle its group turns off at
    /// the same moment does not ask for its own locale too.
    /// </summary>
    public void OnToggleValueChanged(bool isOn)
    {
        if (isOn) RequestSetLocale();
    }
}
