/*
 * Checks how tiles get their background picture: the choice must follow from the board and the
 * cell, not from the scene's random seed. One test compares two whole scenes, the other calls
 * TilePictures.For directly over 49 tile indices.
 */
using Moonquill.Platform.Core;
using Moonquill.WordGame;

namespace Moonquill.Tests.WordGame;

public sealed class TilePictureTests
{
    static Dictionary<int, Sprite> PicturesShown(int seed)
    {
        using var scene = new BoardScene(seed: seed);
        // Maps tile index to the picture in effect, where an override wins over the plain sprite.
        // The dictionary is filled before the scene is disposed.
        return scene.letterBoard.LetterTiles.Where(t => t != null)
            .ToDictionary(t => t!.TileIndex, t => t!.backgroundImage.overrideSprite ?? t.backgroundImage.sprite!);
    }

    [Fact]
    public void A_reopened_board_shows_each_tile_with_the_picture_it_had()
    {
        var first = PicturesShown(1);
        var again = PicturesShown(77);
        Assert.Equal(first.Keys, again.Keys);
        foreach (var (cell, sprite) in first) Assert.Equal(sprite.name, again[cell].name);
    }

    [Fact]
    public void The_pick_spreads_over_all_three_pictures_and_differs_between_boards()
    {
        var picks = Enumerable.Range(0, 49).Select(i => TilePictures.For(3, 2, 5, i)).ToList();
        Assert.All(picks, p => Assert.InRange(p, 0, TilePictures.Count - 1));
        Assert.Equal(3, picks.Distinct().Count());
        // An even split of 49 would be about 16 each, so 8 allows an uneven pick but not a
        // neglected picture.
        Assert.True(picks.GroupBy(p => p).All(g => g.Count() >= 8), string.Join(",", picks));
        var other = Enumerable.Range(0, 49).Select(i => TilePictures.For(3, 2, 6, i)).ToList();
        Assert.NotEqual(picks, other);
    }
}
