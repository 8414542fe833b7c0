namespace Moonquill.Tests.Desktop;

/// <summary>Every other popup in English, from the second, as the window shows it, meets WCAG contrast (see <see cref="ReadableFramesTests"/>).</summary>
[Trait("Category", "Slow")]
public sealed class ReadableEnglishOtherPopupsTests : ReadableFramesTests
{
    [XvfbFact]
    public void Every_label_on_every_popup_meets_WCAG_contrast() => CheckAll("enUS", popups: true, half: 1);
}
