namespace Moonquill.Platform.UI;

/// <summary>Measures text for layout; the host supplies one backed by the real font.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of a single line of text at a font size (both in the same units).</summary>
    float MeasureWidth(Font font, string text, float fontSize);
}
