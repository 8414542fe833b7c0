using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.Platform;

public sealed class TextWrapTests : IDisposable
{
    readonly Headless game = new();

    public TextWrapTests() => Text.measurer = new ApproximateTextMeasurer { advance = 0.5f };

    public void Dispose()
    {
        game.Dispose();
    }

    IReadOnlyList<string> Wrapped(string text, float width)
    {
        var label = new Text { text = text, fontSize = 10, wrap = true };
        game.Canvas().Add(new GameObject("Label") { label }, Anchor.Center, new Vector2(width, 200));
        game.Run(1);
        return label.Lines;
    }

    [Theory]
    // Five canvas units a letter: "призраков с" would just fit the second line.
    [InlineData("Прогоняет призраков с букв", 60, new[] { "Прогоняет", "призраков", "с букв" })]
    [InlineData("take a look", 30, new[] { "take", "a look" })]
    // A one-letter word at the end of a paragraph has nothing to hold on to.
    [InlineData("привет и", 20, new[] { "привет", "и" })]
    // Digits and signs are not words a line must not end on.
    [InlineData("Сундук 5 монет", 40, new[] { "Сундук 5", "монет" })]
    public void No_line_ends_on_a_one_letter_word(string text, float width, string[] lines)
    {
        Assert.Equal(lines, Wrapped(text, width));
    }
    [Theory]
    // A path wider than the line starts a line and breaks after its slashes, pieces kept together while they fit.
    [InlineData("Saved to ~/Pictures/Moonquill-01.png", 80, new[] { "Saved to", "~/Pictures/", "Moonquill-01.png" })]
    [InlineData("at ~/a/b/c.png now", 50, new[] { "at", "~/a/b/", "c.png now" })]
    // A path that fits, or a slash with nothing after it, stays whole.
    [InlineData("~/Pictures/ok", 200, new[] { "~/Pictures/ok" })]
    [InlineData("либо/", 10, new[] { "либо/" })]
    public void A_path_too_wide_for_the_line_breaks_after_a_slash(string text, float width, string[] lines)
    {
        Assert.Equal(lines, Wrapped(text, width));
    }

    [Fact]
    public void A_label_lays_itself_out_again_at_a_new_text_size_up_to_the_ceiling_unless_it_keeps_its_size()
    {
        var body = new Text { text = "a b", fontSize = 10, wrap = true };
        var title = new Text { text = "a b", fontSize = 30, wrap = true };
        var letter = new Text { text = "a b", fontSize = 10, wrap = true, followsTextSize = false };
        var word = new Text { text = "a b", fontSize = 20, wrap = true, capped = false };
        foreach (var label in new[] { body, title, letter, word })
            game.Canvas().Add(new GameObject("Label") { label }, Anchor.Center, new Vector2(500, 200));
        game.Run(1);
        try
        {
            Text.readableCeiling = 24;
            Text.readableScale = 1.5f;
            game.Run(1);
            Assert.Equal(15, body.usedFontSize, 3);
            Assert.Equal(30, title.usedFontSize, 3);
            Assert.Equal(10, letter.usedFontSize, 3);
            Assert.Equal(30, word.usedFontSize, 3);
            // Its preferred size for a layout follows.
            Assert.Equal(Text.measurer.MeasureWidth(body.font, "a b", 15), body.preferredWidth, 3);
        }
        finally
        {
            Text.readableScale = 1;
            Text.readableCeiling = float.PositiveInfinity;
        }
        game.Run(1);
        Assert.Equal(10, body.usedFontSize, 3);
    }
}
