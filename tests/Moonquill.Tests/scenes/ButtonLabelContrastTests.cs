/*
 * Builds a text button for each pairing of face and text colour and measures the contrast between
 * label and face. The colour measured is the one the finished label carries, not the one asked
 * for, so Controls.TextButton may substitute a more readable one.
 */
using Moonquill.Localization;
using Moonquill.Scenes;
using Moonquill.Scenes.Art;
using Moonquill.Tests.Support;
using Sprites = Moonquill.Scenes.Art.Art;

namespace Moonquill.Tests.Scenes;

public sealed class ButtonLabelContrastTests : IDisposable
{
    readonly Headless game = new();
    public void Dispose() => game.Dispose();

    public static TheoryData<string, string> FacesAndTexts()
    {
        var d = new TheoryData<string, string>();
        foreach (var face in new[] { "orange", "mint", "purple" })
            foreach (var text in new[] { "light", "dark" }) d.Add(face, text);
        return d;
    }

    [Theory]
    [MemberData(nameof(FacesAndTexts))]
    public void Every_button_label_meets_AA_on_its_face(string face, string text)
    {
        // Any other name falls through to purple, so a face added to the data needs its own arm
        // here.
        var sprite = face switch { "orange" => Sprites.ButtonOrange, "mint" => Sprites.ButtonMint, _ => Sprites.ButtonPurple };
        var colour = text == "light" ? Palette.TextLight : Palette.TextDark;
        var (_, _, label) = Controls.TextButton("Button", sprite, LocalizationIDs.NONE, 50, colour, () => { });

        // A sprite for which Palette knows no face colour throws here instead of passing
        // unmeasured.
        var faceColour = Palette.FaceOf(sprite)!.Value;
        Assert.True(Palette.Contrast(label.color, faceColour) >= Palette.ReadableContrast,
            $"{text} text asked for on the {face} button is drawn at {Palette.Contrast(label.color, faceColour):F2}:1");
    }
}
