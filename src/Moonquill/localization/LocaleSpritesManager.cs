using Moonquill.App;
using Moonquill.Platform.Core;

namespace Moonquill.Localization;

/// <summary>A scene's pictures by locale code, registered anew with every scene that has one.</summary>
public sealed class LocaleSpritesManager : SingletonComponent<LocaleSpritesManager>
{
    // Set by the scene.
    public LocaleSprite[] _localeSprites = [];

    public Dictionary<string, Sprite> localeSprites = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        base.Awake();
        foreach (var entry in _localeSprites)
            if (entry != null) localeSprites[entry.locale] = entry.sprite;
    }
}
