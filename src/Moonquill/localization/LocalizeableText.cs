using Moonquill.App;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Localization;

/// <summary>
/// Keeps a label in the current locale: its text from the string table (unless the id is NONE), its font
/// from the locale's fonts for its use, and, for a label meant for one locale only, its visibility.
/// </summary>
public sealed class LocalizeableText : Component
{
    // Set by the scene. The label defaults to the text on the same object.
    public Text textToLocalize = null!;
    public LocalizationIDs id;
    public FontsByUse use;
    public string exclusiveForLocale = "";

    protected override void Awake()
    {
        base.Awake();
        textToLocalize ??= GetComponent<Text>()!;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        this.Listen<string>(EventNames.OnLocaleChanged, OnLocaleChanged);
        // A label that was hidden during a switch would otherwise show the old language when it comes back.
        if (started) ChangeText();
    }

    protected override void Start()
    {
        base.Start();
        ChangeText();
    }

    /// <summary>Refreshes the label for the current locale.</summary>
    public void ChangeText()
    {
        if (textToLocalize == null && gameObject != null) textToLocalize = GetComponent<Text>()!;
        if (textToLocalize == null)
        {
            Log.Error("[LocalizeableText] {0} has no label to localize.", gameObject?.name);
            return;
        }
        if (!LocalizationManager.Exists) return;
        var manager = LocalizationManager.Instance;
        var locale = manager.currentLocale;

        if (!string.IsNullOrEmpty(exclusiveForLocale)) textToLocalize.enabled = locale == exclusiveForLocale;
        if (id != LocalizationIDs.NONE) textToLocalize.text = manager.GetLocalizedString(id);
        var font = LocaleFontsManager.FontFor(locale, use);
        if (font != null) textToLocalize.font = font;
    }

    void OnLocaleChanged(string locale) => ChangeText();
}
