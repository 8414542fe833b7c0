using System.Numerics;
using Moonquill.App;
using Moonquill.Platform.Core;

namespace Moonquill.Tests.Tutorials;

/// <summary>The guided finger: which tiles it traces, and how it moves along them.</summary>
public sealed class FingerHintTests
{
    [Theory]
    // A single chain of neighbours: one tile per letter, in order.
    [InlineData(new[] { "CAT.", "....", "....", "...." }, "CAT", new[] { 0, 1, 2 }, true)]
    // Diagonal steps count as neighbours.
    [InlineData(new[] { "B...", ".A..", "..T.", "...." }, "BAT", new[] { 0, 5, 10 }, true)]
    // Two columns apart is not next to each other: the path stops at the first letter.
    [InlineData(new[] { "B.AT", "....", "....", "...." }, "BAT", new[] { 0 }, false)]
    // Positions never wrap from the end of one row to the start of the next.
    [InlineData(new[] { "...B", "AT..", "....", "...." }, "BAT", new[] { 3 }, false)]
    // The first letter twice, only the first starting a chain: the path kept grows from the last start.
    [InlineData(new[] { "CAT.", "....", "....", "...C" }, "CAT", new[] { 15 }, false)]
    // A branch: both A's join, and the deeper step goes on from the tile stored at its own index (A at 1).
    [InlineData(new[] { "BAT.", ".A..", "....", "...." }, "BAT", new[] { 0, 1, 2, 5, 2 }, false)]
    // A tile counts as its own neighbour when it carries the next letter too.
    [InlineData(new[] { "BO..", "....", "....", "...." }, "BOO", new[] { 0, 1, 1 }, true)]
    public void The_path_follows_touching_tiles_from_the_last_start_tile(string[] rows, string word, int[] cells, bool complete)
    {
        using var board = new FingerBoard(rows, word);
        Assert.Equal(complete, board.tutorial.FindWord());
        Assert.Equal(word, board.tutorial.wordVars.Single().Word);
        Assert.Equal(cells, board.PathCells);
        Assert.Equal(4, board.tutorial.boardSize);
    }

    [Fact]
    public void The_target_is_the_first_word_of_the_board_not_yet_found_and_none_is_left_after_the_last()
    {
        using var board = new FingerBoard(["CAT.", "DOG.", "....", "...."], "CAT", "DOG");
        board.tutorial.FindWord();
        Assert.Equal("CAT", board.tutorial.wordVars[0].Word);

        board.Trace(0, 1, 2);
        Assert.True(board.tutorial.FindWord());
        Assert.Equal("DOG", board.tutorial.wordVars[0].Word);
        Assert.Equal([4, 5, 6], board.PathCells);

        board.Trace(4, 5, 6);
        Assert.False(board.tutorial.FindWord());
        Assert.Empty(board.tutorial.wordVars);

        // With nothing to point at, the hint ends at once and the finger never shows.
        Messenger.Broadcast("TutorialShowFingerHint");
        board.game.RunSeconds(1.5f);
        Assert.False(board.finger.activeSelf);
        Assert.Null(board.tutorial.hintSequence);
    }

    [Fact]
    public void The_finger_shows_after_a_second_visits_each_tile_in_order_hides_at_the_last_and_starts_again()
    {
        using var board = new FingerBoard(["CAT.", "....", "....", "...."], "CAT");
        Messenger.Broadcast("TutorialShowFingerHint");
        Assert.False(board.finger.activeSelf);

        board.Steps(49);
        Assert.False(board.finger.activeSelf);
        board.Steps(2);
        Assert.True(board.finger.activeSelf);

        // Each tile the finger touches, noted as it switches to the next one.
        var touched = new List<int>();
        var lastTarget = board.tutorial.moveTo;
        int steps = 0;
        while (board.finger.activeSelf && steps++ < 500)
        {
            var before = board.tutorial.moveTo;
            board.Steps(1);
            if (board.tutorial.moveTo != before || !board.finger.activeSelf)
            {
                var cell = board.tutorial.wordVars[0].WordVar[before].TileIndex;
                Assert.True(Vector2.Distance(board.FingerTip, board.TileCentre(cell)) <= 0.01f);
                touched.Add(cell);
            }
        }
        Assert.Equal([0, 1, 2], touched);
        Assert.False(board.finger.activeSelf);

        // Back on the first tile a second later.
        int waited = 0;
        while (!board.finger.activeSelf && waited < 200) { board.Steps(1); waited++; }
        Assert.InRange(waited, 49, 51);
        Assert.True(Vector2.Distance(board.FingerTip, board.TileCentre(0)) <= 0.01f);
    }

    [Theory]
    [InlineData(0.065f, true)]   // 0.06 closer leaves 0.005: close enough to switch to the next tile
    [InlineData(0.08f, false)]   // 0.02 left: still on its way
    [InlineData(0.03f, true)]    // the step would overshoot: it stops on the tile
    public void At_3_units_a_second_a_step_of_0_02_s_moves_the_finger_0_06_towards_its_tile(float distance, bool switches)
    {
        using var board = new FingerBoard(["CAT.", "....", "....", "...."], "CAT");
        board.tutorial.FingerSpeed = 3;
        Messenger.Broadcast("TutorialShowFingerHint");
        board.Steps(51);
        Assert.True(board.finger.activeSelf);
        Assert.Equal(0, board.tutorial.moveTo);

        // Put the finger short of the second tile, as if it were gliding there.
        board.tutorial.moveTo = 1;
        var target = board.TileCentre(1);
        board.finger.transform.position = new Vector3(target.X - distance, target.Y, 0);
        board.Steps(1);

        var moved = distance - (target.X - board.FingerTip.X);
        Assert.Equal(MathF.Min(0.06f, distance), moved, 3);
        Assert.Equal(target.Y, board.FingerTip.Y, 3);
        Assert.Equal(switches ? 2 : 1, board.tutorial.moveTo);
    }

    [Fact]
    public void Finding_the_target_word_ends_the_hint_at_its_next_check()
    {
        using var board = new FingerBoard(["CAT.", "DOG.", "....", "...."], "CAT", "DOG");
        Messenger.Broadcast("TutorialShowFingerHint");
        board.Steps(51);
        Assert.True(board.finger.activeSelf);

        board.Trace(0, 1, 2);
        board.game.RunSeconds(3);

        Assert.False(board.finger.activeSelf);
        Assert.Null(board.tutorial.hintSequence);
    }

    [Fact]
    public void The_hide_event_hides_the_finger_and_stops_the_hint_at_once()
    {
        using var board = new FingerBoard(["CAT.", "DOG.", "....", "...."], "CAT", "DOG");
        Messenger.Broadcast("TutorialShowFingerHint");
        board.Steps(55);
        Assert.True(board.finger.activeSelf);

        Messenger.Broadcast("TutorialHideFingerHint");
        Assert.False(board.finger.activeSelf);
        Assert.Null(board.tutorial.hintSequence);
        board.game.RunSeconds(2);
        Assert.False(board.finger.activeSelf);
    }

    [Fact]
    public void Leaving_the_board_screen_takes_the_finger_away()
    {
        using var board = new FingerBoard(["CAT.", "....", "....", "...."], "CAT");
        Messenger.Broadcast("TutorialShowFingerHint");
        board.Steps(55);
        Assert.True(board.finger.activeSelf);

        board.game.engine.RegisterScene("Elsewhere", scene => scene.Add(new GameObject("Nothing")));
        SceneManager.LoadScene("Elsewhere");
        board.game.RunSeconds(2);

        Assert.False(board.finger.activeSelf);
        Assert.Null(board.tutorial.hintSequence);
    }
}
