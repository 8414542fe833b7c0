/*
 * Checks that the map's background pieces can be stacked in any order, a piece upon itself
 * included, by comparing the two pixel rows that would touch.
 */
using Sprites = Moonquill.Scenes.Art.Art;

namespace Moonquill.Tests.Art;

public class MapBackgroundTests
{
    [Fact]
    public void The_map_pieces_join_without_a_seam_in_any_order()
    {
        var pieces = Sprites.Find("MapBackground").DrawCopy();
        var seams = new List<string>();
        foreach (var lower in pieces)
            foreach (var upper in pieces)
            {
                // The lower piece's top row meets the upper piece's bottom row.
                int worst = 0;
                for (int x = 0; x < lower.width; x++)
                    for (int c = 0; c < 3; c++)
                    {
                        // Row 0 is the top of a picture, so the upper piece touches with row
                        // height - 1. Both are indexed by the lower piece's x, which needs pieces
                        // of equal width.
                        int a = lower.pixels[x * 4 + c], b = upper.pixels[((upper.height - 1) * upper.width + x) * 4 + c];
                        worst = Math.Max(worst, Math.Abs(a - b));
                    }
                if (worst > 3) seams.Add($"{upper.name} over {lower.name}: {worst} levels apart");
            }
        Assert.True(seams.Count == 0, string.Join("\n", seams));
    }
}
