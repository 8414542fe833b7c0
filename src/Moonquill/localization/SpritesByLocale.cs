using Moonquill.Platform.Core;

namespace Moonquill.Localization;

/// <summary>One scene-set picture of a <see cref="LocalizeableSprite"/>: the picture shown in locale <c>id</c>.</summary>
public sealed class SpritesByLocale
{
    public string id = "";
    public Sprite sprite = null!;
}
