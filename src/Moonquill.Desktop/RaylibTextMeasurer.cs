using Moonquill.Platform.UI;
using Font = Moonquill.Platform.UI.Font;

namespace Moonquill.Desktop;

/// <summary>
/// Measures labels with the very atlas the renderer will draw them with. Labels measure in canvas units,
/// so the host tells how many screen pixels one canvas unit is now.
/// </summary>
public sealed class RaylibTextMeasurer(RaylibFonts fonts) : ITextMeasurer
{
    /// <summary>Screen pixels per canvas unit, kept up to date by the host.</summary>
    public float pixelsPerUnit = 1f;

    public float MeasureWidth(Font font, string text, float fontSize)
    {
        if (text.Length == 0) return 0;
        return fonts.For(font, fontSize * pixelsPerUnit).Measure(text, fontSize);
    }
}
