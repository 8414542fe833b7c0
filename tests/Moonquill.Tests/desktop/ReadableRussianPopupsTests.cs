namespace Moonquill.Tests.Desktop;

/// <summary>Every other popup in Russian, from the first, as the window shows it, meets WCAG contrast (see <see cref="ReadableFramesTests"/>).</summary>
[Trait("Category", "Slow")]
public sealed class ReadableRussianPopupsTests : ReadableFramesTests
{
    [XvfbFact]
    public void Every_label_on_every_popup_meets_WCAG_contrast() => CheckAll("ruRU", popups: true, half: 0);
}
