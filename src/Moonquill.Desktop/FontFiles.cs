namespace Moonquill.Desktop;

/// <summary>
/// TrueType files text may be drawn with, best first for each weight. A file that fails to load gives
/// way to the next; with none left the built-in font is used.
/// </summary>
public sealed record FontFiles(IReadOnlyList<string> regular, IReadOnlyList<string> bold)
{
    /// <summary>True when no usable file was found at all.</summary>
    public bool none => regular.Count == 0 && bold.Count == 0;

    /// <summary>The files to try for a weight: its own first, then the other weight's (bold text in a regular face beats no text).</summary>
    public IEnumerable<string> For(Moonquill.Platform.UI.FontStyle style) =>
        style == Moonquill.Platform.UI.FontStyle.Bold ? bold.Concat(regular) : regular.Concat(bold);
}
