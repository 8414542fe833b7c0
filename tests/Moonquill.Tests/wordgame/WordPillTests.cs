/*
 * Drives a whole BoardScene with pointer and keyboard input and reads the text, colour, position
 * and alpha of the pill that shows the traced letters. Tiles 0, 5 and 10 of the scene's board
 * spell C, A, T, so 0, 5, 10 is a word and 0, 5 is not. Word follows the live trace and is empty
 * after release, while the label keeps the last letters through the fade, so the two are checked
 * apart.
 */
using Moonquill.Platform.Audio;
using Moonquill.Platform.Core;
using Moonquill.Platform.Events;
using Moonquill.Platform.UI;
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
        Assert.Equal("CAT", Pill.label.text);
        Assert.Equal(Palette.Mint, Pill.label.color);
        // Read straight after the release with no frame run, so the fade has only begun.
        Assert.True(Shown > 0);
        scene.game.RunSeconds(0.3f);
        Assert.Equal(0, Shown);
    }

    [Fact]
    public void Letters_that_spell_nothing_shake_the_pill_then_fade_away_and_the_next_trace_starts_afresh()
    {
        // Position and tint are noted before any input, as the shake and the red look must give
        // both back.
        var rest = Pill.transform.anchoredPosition;
        var face = Pill.GetComponent<Image>()!;
        var restTint = face.color;
        scene.game.Press(scene.Centre(0));
        scene.game.MoveTo(scene.Centre(5));
        scene.game.Release();
        Assert.True(Pill.Shaking);
        // A few frames in, the shake has moved the pill off its place.
        scene.game.Run(3);
        Assert.NotEqual(rest, Pill.transform.anchoredPosition);
        Assert.Equal("CA", Pill.label.text);
        scene.game.RunSeconds(1f);
        Assert.Equal(0, Shown);
        Assert.Equal(rest, Pill.transform.anchoredPosition);

        scene.game.Press(scene.Centre(5));
        scene.game.MoveTo(scene.Centre(10));
        Assert.Equal("AT", Pill.Word);
        Assert.True(Shown > 0);
        // The refusal tinted the face, and the new trace must not inherit that.
        Assert.Equal(restTint, face.color);
        Assert.Equal(Palette.TextLight, Pill.label.color);
    }

    /// <summary>
    /// Both ways of entering "CA" must end in the same refusal.
    /// </summary>
    [Theory]
    [InlineData(false)] // traced with the finger
    [InlineData(true)]  // typed and submitted with Enter
    public void A_word_not_on_the_board_is_refused_with_a_wide_shake_a_red_pill_and_the_error_sound(bool typed)
    {
        var rest = Pill.transform.anchoredPosition;
        var face = Pill.GetComponent<Image>()!;
        if (typed)
        {
            scene.game.engine.input.TypeText("ca");
            scene.game.Run(1);
            scene.game.engine.input.PressKey(Key.Enter);
            scene.game.Run(1);
        }
        else
        {
            scene.Trace(0, 5);
        }

        // A pill without an AudioSource gives null here, which fails the assertion as well.
        Assert.True(Pill.GetComponent<AudioSource>()?.isPlaying, "no error sound");
        Assert.Equal(Palette.Berry, face.color);
        Assert.Equal(Palette.BerryLight, Pill.label.color);
        Assert.Equal("CA", Pill.label.text);
        // A tenth of the canvas's width or so each way: seen from across a room, not a wobble.
        float widest = 0;
        // The pill swings to and fro and may be near its rest position in a given frame, so the
        // widest of 40 frames counts.
        for (int frame = 0; frame < 40; frame++)
        {
            scene.game.Run(1);
            widest = MathF.Max(widest, MathF.Abs(Pill.transform.anchoredPosition.X - rest.X));
        }
        Assert.True(widest >= 60, $"the pill swung only {widest:0} units");
        scene.game.RunSeconds(1);
        Assert.Equal(rest, Pill.transform.anchoredPosition);
        Assert.Equal(0, Shown);
    }
}
