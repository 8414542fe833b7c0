namespace Moonquill.Tests.Desktop;

/// <summary>Every screen in English, as the window shows it, meets WCAG contrast (see <see cref="ReadableFramesTests"/>).</summary>
[Trait("Category", "Slow")]
public sealed class ReadableEnglishScreensTests : ReadableFramesTests
{
    [XvfbFact]
    public void Every_label_on_every_screen_meets_WCAG_contrast() => CheckAll("enUS", popups: false);
}
