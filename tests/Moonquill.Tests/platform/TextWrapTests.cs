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
}
