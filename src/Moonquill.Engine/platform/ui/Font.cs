namespace Moonquill.Platform.UI;

/// <summary>
/// A typeface the host draws text with. A font without a path asks the host for its system font
/// of that style (one with Latin and Cyrillic letters).
/// </summary>
public sealed class Font(string name, FontStyle style = FontStyle.Regular, string? path = null)
{
    /// <summary>Name for logs and per-locale tables.</summary>
    public readonly string name = name;
    /// <summary>Weight.</summary>
    public readonly FontStyle style = style;
    /// <summary>A TrueType file to use instead of the system font, or null.</summary>
    public readonly string? path = path;

    /// <summary>The regular system font.</summary>
    public static readonly Font Regular = new("Regular");
    /// <summary>The bold system font.</summary>
    public static readonly Font Bold = new("Bold", FontStyle.Bold);

    public override string ToString() => name;
}
