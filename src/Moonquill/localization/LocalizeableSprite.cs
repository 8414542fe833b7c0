using Moonquill.App;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Localization;

/// <summary>Shows the picture of the current locale (a title logo with its lettering, for example).</summary>
public sealed class LocalizeableSprite : Component
{
    // Set by the scene. The picture defaults to the image on the same object.
    public Image imageToLocalize = null!;
    public SpritesByLocale[] _localeSprites = [];

    public Dictionary<string, Sprite> localeSprites = new(StringComparer.Ordinal);

    readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        base.Awake();
        imageToLocalize ??= GetComponent<Image>()!;
        foreach (var entry in _localeSprites)
            if (entry != null) localeSprites[entry.id] = entry.sprite;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        this.Listen<string>(EventNames.OnLocaleChanged, OnLocaleChanged);
        if (started) ChangeSprite();
    }

    protected override void Start()
    {
        base.Start();
        ChangeSprite();
    }

    /// <summary>Shows the picture of the current locale; without one the picture stays as it is (reported once).</summary>
    public void ChangeSprite()
    {
        if (imageToLocalize == null || !LocalizationManager.Exists) return;
        var locale = LocalizationManager.Instance.currentLocale;
        if (localeSprites.TryGetValue(locale, out var sprite))
        {
            imageToLocalize.sprite = sprite;
            return;
        }
        if (reportedMissing.Add(locale))
            Log.Error("[LocalizeableSprite] {0} has no picture for {1}; it keeps the one it shows.", gameObject.name, locale);
    }

    void OnLocaleChanged(string locale) => ChangeSprite();
}
