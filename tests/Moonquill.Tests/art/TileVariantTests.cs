/*
 * Checks, for each look of a letter tile, that its three pictures are close in colour at the
 * middle yet not identical.
 */
using Sprites = Moonquill.Scenes.Art.Art;

namespace Moonquill.Tests.Art;

public class TileVariantTests
{
    [Theory]
    [InlineData("TileNormal")]
    [InlineData("TileSelected")]
    [InlineData("TileHinted")]
    public void The_three_tile_pictures_are_one_material_with_a_subtle_difference(string look)
    {
        var tiles = Sprites.Find(look).DrawCopy();
        Assert.Equal(3, tiles.Length);
        var faces = tiles.Select(MiddleColour).ToList();
        for (int a = 0; a < faces.Count; a++)
            for (int b = a + 1; b < faces.Count; b++)
            {
                // The widest gap of the three channels decides: faces of (100, 100, 100) and (112,
                // 95, 100) are 12 apart and just pass.
                double apart = Enumerable.Range(0, 3).Max(c => Math.Abs(faces[a][c] - faces[b][c]));
                Assert.True(apart <= 12, $"{tiles[a].name} and {tiles[b].name} are {apart:F0} levels apart");
            }
        Assert.True(tiles.Select(t => Convert.ToHexString(t.pixels)).Distinct().Count() == 3, "the three pictures are copies");
    }

    // The mean colour of the slab's face around the letter.
    static double[] MiddleColour(Moonquill.Platform.Core.Sprite s)
    {
        // Averages a 60 x 60 window, 3600 pixels, about the centre, so a picture must be at least
        // 60 pixels on each side.
        var sum = new double[3];
        int n = 0;
        for (int y = s.height / 2 - 30; y < s.height / 2 + 30; y++)
            for (int x = s.width / 2 - 30; x < s.width / 2 + 30; x++, n++)
                for (int c = 0; c < 3; c++) sum[c] += s.pixels[(y * s.width + x) * 4 + c];
        return [.. sum.Select(v => v / n)];
    }
}
