/*
 * Checks how a drag over the letter board builds a selection and what releasing it does to tiles,
 * sounds, ghosts and events. Some tests hand pointer events straight to the board through
 * `BeginAt` and `DragOver`, which allows exact jumps between cells; the others press, move and
 * release through the simulated pointer. Cells are numbered row by row from 0, so cell 5 is row 1,
 * column 1. `lastWord` keeps the latest text reported by `OnSelectedWordChanged` and stays null
 * until the board reports one.
 */
using System.Numerics;
using Moonquill.Platform.Animation;
using Moonquill.Platform.Events;
using Moonquill.Scenes.Art;
using Moonquill.WordGame;

namespace Moonquill.Tests.WordGame;

/// <summary>Drag selection on the sample 4 x 4 board (C O W L / B A R Y / O . T U / N E M N, ghost on U).</summary>
public sealed class LetterBoardTests : IDisposable
{
    readonly BoardScene scene = new();
    public void Dispose() => scene.Dispose();

    string? lastWord;

    // Offers tiles the way the engine does: the first from the pressed object, the rest from what is under the pointer.
    PointerEventData BeginAt(int cell)
    {
        scene.letterBoard.OnSelectedWordChanged += w => lastWord = w;
        var data = new PointerEventData { pressedObject = scene.Collider(cell) };
        scene.letterBoard.OnBeginDrag(data);
        return data;
    }

    void DragOver(PointerEventData data, int cell)
    {
        // Clearing first leaves just the current cell under the pointer. The letter's own object
        // is listed ahead of the collider, so the board has to cope with more than one hovered
        // object per tile.
        data.hovered.Clear();
        data.hovered.Add(scene.Tile(cell).LetterText.gameObject);
        data.hovered.Add(scene.Collider(cell));
        scene.letterBoard.OnDrag(data);
    }

    /// <summary>
    /// Two cells touch when their rows and their columns each differ by at most one. Cells 3 and 4
    /// have neighbouring numbers but sit at row 0, column 3 and row 1, column 0, so comparing
    /// numbers alone would wrongly join them.
    /// </summary>
    [Theory]
    [InlineData(0, 5, true)]    // diagonal neighbour
    [InlineData(5, 0, true)]    // diagonal back up
    [InlineData(0, 1, true)]    // side neighbour
    [InlineData(0, 4, true)]    // the tile below
    [InlineData(15, 10, true)]  // up-left from the last corner
    [InlineData(0, 2, false)]   // two columns apart
    [InlineData(0, 10, false)]  // two steps down the diagonal
    [InlineData(3, 4, false)]   // end of one row and start of the next are not neighbours
    [InlineData(7, 8, false)]   // the same across the next row boundary
    public void Only_touching_tiles_extend_the_selection(int last, int next, bool allowed)
    {
        var data = BeginAt(last);
        DragOver(data, next);

        Assert.True(scene.Tile(last).Selected);
        Assert.Equal(allowed, scene.Tile(next).Selected);
        // For 0 to 5 this gives "CA"; for 0 to 2 the W is refused and the text stays "C".
        var expected = scene.Tile(last).Letter + (allowed ? scene.Tile(next).Letter.ToString() : "");
        Assert.Equal(expected, lastWord);
    }

    [Fact]
    public void A_tile_out_of_reach_is_ignored_until_the_finger_comes_back_to_a_neighbour()
    {
        var data = BeginAt(0);
        DragOver(data, 2);
        Assert.Equal("C", lastWord);
        DragOver(data, 5);
        // Cell 2 was refused from cell 0, but it touches cell 5 diagonally, so the same tile is
        // now accepted. An earlier refusal must leave no mark on it.
        DragOver(data, 2);
        Assert.Equal("CAW", lastWord);
    }

    [Fact]
    public void A_press_between_tiles_selects_nothing_until_the_drag_reaches_one()
    {
        // The press lands on the board object itself and not on a tile's collider. `BeginAt` can't
        // express that, so the event is built by hand.
        var data = new PointerEventData { pressedObject = scene.letterBoard.gameObject };
        scene.letterBoard.OnSelectedWordChanged += w => lastWord = w;
        scene.letterBoard.OnBeginDrag(data);
        Assert.Null(lastWord);
        DragOver(data, 6);
        Assert.Equal("R", lastWord);
    }

    [Fact]
    public void Diagonal_drags_select_corner_to_corner_and_going_back_keeps_the_selection()
    {
        scene.game.Press(scene.Centre(0));
        scene.game.MoveTo(scene.Centre(5));
        scene.game.MoveTo(scene.Centre(10));
        // Moving back over A neither removes T nor adds A twice, so the release still reads CAT.
        scene.game.MoveTo(scene.Centre(5));
        Assert.Equal([true, true, true], new[] { 0, 5, 10 }.Select(c => scene.Tile(c).Selected));
        // The stroke passed the corners between the diagonal tiles without touching their side neighbours.
        Assert.False(scene.Tile(1).Selected);
        Assert.False(scene.Tile(4).Selected);

        scene.game.Release();
        Assert.Equal(["CAT"], scene.letterBoard.FoundWords);
        Assert.True(scene.Tile(10).Found);
    }

    [Fact]
    public void A_jump_past_a_neighbour_selects_only_the_first_tile_until_a_neighbour_is_reached()
    {
        scene.game.Press(scene.Centre(1));
        scene.game.MoveTo(scene.Centre(1) + new Vector2(30, 0));
        // With `frames: 1` the pointer jumps from cell 1 to cell 3 in a single step and never
        // passes over cell 2. Cell 3 is two columns away and is refused, until the stop on cell 2
        // makes it a neighbour.
        scene.game.MoveTo(scene.Centre(3), frames: 1);
        Assert.True(scene.Tile(1).Selected);
        Assert.False(scene.Tile(3).Selected);
        scene.game.MoveTo(scene.Centre(2), frames: 1);
        scene.game.MoveTo(scene.Centre(3), frames: 1);
        scene.game.Release();
        Assert.Equal(["OWL"], scene.letterBoard.FoundWords);
    }

    [Fact]
    public void Releasing_on_a_word_that_is_not_hidden_restores_every_tile()
    {
        var found = new List<string>();
        scene.letterBoard.OnWordFound += (w, _, _) => found.Add(w);
        // Kept before the trace so that the sprite can be compared by identity afterwards; a
        // similar-looking one would not pass.
        var normal = scene.Tile(0).backgroundImage.overrideSprite;

        // Cells 0, 1 and 2 spell COW, which can be traced but is not a hidden word.
        scene.Trace(0, 1, 2);
        Assert.Empty(found);
        Assert.All(new[] { 0, 1, 2 }, c => Assert.False(scene.Tile(c).Selected || scene.Tile(c).Found));
        Assert.Same(normal, scene.Tile(0).backgroundImage.overrideSprite);
        Assert.Equal(Palette.LetterNormal, scene.Tile(0).LetterText.color);
    }

    [Fact]
    public void Only_a_hidden_word_plays_the_found_sound_and_every_picked_tile_clicks()
    {
        // In spite of its name, this sound plays for a single hidden word: OWL starts it below
        // while three words remain unfound.
        var found = scene.letterBoard.allWordsFoundSound!;
        scene.Trace(0, 1, 2);
        Assert.True(scene.Tile(1).clickSound!.isPlaying);
        Assert.False(found.isPlaying);
        Assert.False(scene.Tile(3).clickSound!.isPlaying);

        scene.TraceWord("OWL");
        Assert.True(found.isPlaying);
    }

    [Fact]
    public void Tiles_of_a_found_word_cannot_be_picked_up_again()
    {
        var found = new List<string>();
        scene.letterBoard.OnWordFound += (w, _, _) => found.Add(w);
        scene.TraceWord("OWL");
        // Lets the flight finish, so the retrace meets an empty spot and not a tile still on its
        // way.
        scene.game.RunSeconds(1);
        scene.Trace(1, 2, 3);
        Assert.Equal(["OWL"], found);
    }

    [Fact]
    public void A_ghosted_tile_can_be_traced_and_keeps_its_letter_hidden_while_selected()
    {
        var ghosted = scene.Tile(11);
        Assert.True(ghosted.ghost.activeSelf);
        Assert.False(ghosted.LetterText.enabled);

        scene.game.Press(scene.Centre(6));
        scene.game.MoveTo(scene.Centre(11));
        Assert.True(ghosted.Selected);
        Assert.False(ghosted.LetterText.enabled);

        // Cell 15 is the N that completes RUN. Selecting the ghosted U was not enough to drive the
        // ghost away; finding the word does.
        scene.game.MoveTo(scene.Centre(15));
        scene.game.Release();
        Assert.Equal(["RUN"], scene.letterBoard.FoundWords);
        // Its flight into the word grid lets the letter show.
        Assert.False(ghosted.ghost.activeSelf);
        Assert.True(ghosted.LetterText.enabled);
    }

    [Fact]
    public void Each_ghost_shows_one_of_its_pictures_and_floats_out_of_step_with_the_others()
    {
        // Cell 11 already has a ghost, so these two make three. The flags are written to the
        // state, and the restart is what brings them onto the tiles.
        scene.state.tileGhosts[0] = scene.state.tileGhosts[1] = true;
        scene.manager.RestartBoard();
        scene.game.Run(1);

        var offsets = new List<float>();
        foreach (var cell in new[] { 0, 1, 11 })
        {
            var ghost = scene.Tile(cell).ghost;
            Assert.Single(ghost.GetComponent<RandomGhostSelector>()!.ghosts, g => g.activeSelf);
            offsets.Add(ghost.GetComponent<Animator>()!.GetFloat("Offset"));
        }
        Assert.All(offsets, o => Assert.InRange(o, 0f, 1f));
        // Equal offsets would make the ghosts bob together, so all three values must differ.
        Assert.Equal(3, offsets.Distinct().Count());
    }

    [Fact]
    public void A_picked_tile_plays_its_selection_animation()
    {
        var animator = scene.Tile(1)._animator!;
        Assert.Contains(animator.runtimeAnimatorController, Moonquill.Scenes.BoardAnimations.TilePops);
        scene.game.Press(scene.Centre(1));
        scene.game.MoveTo(scene.Centre(2));
        Assert.Equal("Selected", animator.GetCurrentStateName());
        // The pointer is still down here, so the return to Idle comes from the animation running
        // out and not from a release.
        scene.game.RunSeconds(0.5f);
        Assert.Equal("Idle", animator.GetCurrentStateName());
        Assert.Equal(1f, scene.Tile(1).transform.localScale.X, 3);
    }

    [Fact]
    public void The_last_word_reports_that_all_words_are_found()
    {
        var reports = new List<(string, int, bool)>();
        scene.letterBoard.OnWordFound += (w, tiles, all) => reports.Add((w, tiles.Count, all));
        foreach (var word in new[] { "CAT", "OWL", "BONE", "RUN" }) scene.TraceWord(word);
        // The third value turns true with the last missing word, whatever the order of tracing. No
        // time passes between the traces, so the reports don't wait for the tiles to land.
        Assert.Equal([("CAT", 3, false), ("OWL", 3, false), ("BONE", 4, false), ("RUN", 3, true)], reports);
    }
}
