/*
 * Checks by rectangle overlap, on a running board screen, that two overlays of the booster strip
 * stay clear of the letter tiles. Each test makes an overlay appear for one booster after another,
 * by a broadcast message or by a hovering pointer, and hands it to one shared assertion that
 * compares it with the tiles on the board.
 */
using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Platform.Core;
using Moonquill.Platform.Events;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.WordGame;

/// <summary>What the booster strip shows over itself (the hint pointer, the key caps) stays off the letter board's tiles.</summary>
public sealed class BoosterPointerTests : IDisposable
{
    readonly BoosterBoard board = new(prepare: BoosterBoard.Owning(2));
    public void Dispose() => board.Dispose();

    static readonly ItemTypes[] Boosters = [ItemTypes.ConsumableRevealFirstLetter, ItemTypes.ConsumableRevealRandomLetter, ItemTypes.ConsumableDriveAwayGhosts];

    void AssertCoversNoTile(GameObject shown, string what)
    {
        var rect = shown.transform.worldRect;
        foreach (var tile in board.letterBoard.LetterTiles)
        {
            // A cell can be without a tile, and then there is nothing to cover.
            if (tile == null) continue;
            var t = tile.transform.worldRect;
            // Strict comparisons let an overlay touch a tile's edge; only a shared area counts as
            // covering.
            bool overlaps = rect.xMin < t.xMax && t.xMin < rect.xMax && rect.yMin < t.yMax && t.yMin < rect.yMax;
            Assert.False(overlaps, $"{what} at {rect} covers the tile at {t}");
        }
    }

    [Fact]
    public void The_hint_pointer_covers_no_tile_all_through_its_bob()
    {
        foreach (var item in Boosters)
        {
            Messenger.Broadcast("OnShowWordGameHint", item);
            var pointer = board.Button(item).hint;
            Assert.True(pointer.activeInHierarchy);
            // The pointer moves, so its place is tested after each of 60 frames, not just once.
            for (int frame = 0; frame < 60; frame++)
            {
                board.game.Run(1);
                AssertCoversNoTile(pointer, $"the pointer over {item}");
            }
        }
    }

    [Fact]
    public void A_boosters_key_cap_covers_no_tile()
    {
        // Hovering has to be on before the pointer moves over the button.
        board.game.engine.input.pointerHovers = true;
        foreach (var item in Boosters)
        {
            var button = board.Button(item).gameObject;
            board.game.engine.input.PointerMove(board.game.ScreenOf(Headless.CenterOf(button)));
            board.game.RunSeconds(0.5f);
            var cap = button.transform.Find("KeyHint")!.gameObject;
            Assert.True(cap.activeSelf);
            AssertCoversNoTile(cap, $"the key cap of {item}");
        }
    }
}
