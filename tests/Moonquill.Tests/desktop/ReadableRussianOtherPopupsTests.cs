namespace Moonquill.Tests.Desktop;

/// <summary>Every other popup in Russian, from the second, as the window shows it, meets WCAG contrast (see <see cref="ReadableFramesTests"/>).</summary>
[Trait("Category", "Slow")]
public sealed class ReadableRussianOtherPopupsTests : ReadableFramesTests
{
    [XvfbFact]
    public void Every_label_on_every_popup_meets_WCAG_contrast() => CheckAll("ruRU", popups: true, half: 1);
}
