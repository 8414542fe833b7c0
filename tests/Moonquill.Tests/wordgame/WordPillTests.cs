/*
 * Traces letters with press, move and release on the sample board and checks the text, colour,
 * opacity and shake of the pill. Time is run between the steps because the pill fades and shakes
 * over several of them.
 */
using Moonquill.Platform.Core;
using Moonquill.Scenes;
using Moonquill.Scenes.Art;

namespace Moonquill.Tests.WordGame;

public sealed class WordPillTests : IDisposable
{
    readonly BoardScene scene = new();
    public void Dispose() => scene.Dispose();

    WordPill Pill => GameObject.Find("WordPill")!.GetComponent<WordPill>()!;
    float Shown => Pill.group.alpha;

    [Fact]
    public void The_pill_shows_the_traced_letters_as_they_grow_and_glows_when_they_spell_a_word()
    {
        Assert.Equal("", Pill.Word);
        Assert.Equal(0, Shown);

        // Cells 0, 5 and 10 lie on the diagonal of the board, four cells wide, and spell CAT.
        scene.game.Press(scene.Centre(0));
        scene.game.MoveTo(scene.Centre(5));
        Assert.Equal("CA", Pill.Word);
        scene.game.RunSeconds(0.1f);
        Assert.Equal(1, Shown);
        scene.game.MoveTo(scene.Centre(10));
        Assert.Equal("CAT", Pill.Word);
        Assert.Equal(Palette.TextLight, Pill.label.color);

        scene.game.Release();
        // Found: the letters stay on the pill in the found colour while it fades away.
        Assert.Equal("", Pill.Word);
        // Word is the live trace and empties on release, while the label keeps its text for the
        // fade.
        Assert.Equal("CAT", Pill.label.text);
        Assert.Equal(Palette.Mint, Pill.label.color);
        Assert.True(Shown > 0);
        scene.game.RunSeconds(0.3f);
        Assert.Equal(0, Shown);
    }

    [Fact]
    public void Letters_that_spell_nothing_shake_the_pill_then_fade_away_in_the_tracing_colour_and_the_next_trace_starts_afresh()
    {
        // The resting place, noted before the shake so that the pill's return to it can be
        // checked.
        var rest = Pill.transform.anchoredPosition;
        scene.game.Press(scene.Centre(0));
        scene.game.MoveTo(scene.Centre(5));
        scene.game.Release();
        Assert.Equal(Palette.TextLight, Pill.label.color);
        Assert.True(Pill.Shaking);
        scene.game.Run(3);
        Assert.NotEqual(rest, Pill.transform.anchoredPosition);
        Assert.Equal("CA", Pill.label.text);
        scene.game.RunSeconds(0.7f);
        Assert.Equal(0, Shown);
        Assert.Equal(rest, Pill.transform.anchoredPosition);

        scene.game.Press(scene.Centre(5));
        scene.game.MoveTo(scene.Centre(10));
        // Nothing of the earlier CA is left in front of the new letters.
        Assert.Equal("AT", Pill.Word);
        Assert.True(Shown > 0);
    }
}
