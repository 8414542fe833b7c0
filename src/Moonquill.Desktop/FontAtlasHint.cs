using Moonquill.Platform.UI;

namespace Moonquill.Desktop;

/// <summary>A system-font atlas by weight and pixel size, as remembered between starts.</summary>
public readonly record struct FontAtlasHint(FontStyle style, int size);
