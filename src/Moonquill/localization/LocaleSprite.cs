using Moonquill.Platform.Core;

namespace Moonquill.Localization;

/// <summary>A (locale, picture) pair of the <see cref="LocaleSpritesManager"/>.</summary>
public sealed class LocaleSprite
{
    public string locale = "";
    public Sprite sprite = null!;
}
