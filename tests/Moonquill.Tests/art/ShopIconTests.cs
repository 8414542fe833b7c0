using Moonquill.Platform.Core;
using ArtCatalogue = Moonquill.Scenes.Art.Art;

namespace Moonquill.Tests.Art;

/// <summary>The map's shop button sits among padlocked level icons, so its picture must not look like one.</summary>
public sealed class ShopIconTests
{
    const int Grid = 24;

    [Fact]
    public void The_shop_glyph_has_a_shape_of_its_own_beside_the_map_padlocks()
    {
        // The glyph is the cream shape on the purple disc; a padlock is the whole of its picture.
        var shop = Silhouette(ArtCatalogue.IconShop, (r, g, b, a) => a > 128 && r > 200 && g > 180 && b > 140);
        foreach (var padlock in ArtCatalogue.Locks.Append(ArtCatalogue.LockOverlay))
        {
            var lockShape = Silhouette(padlock, (r, g, b, a) => a > 128);
            double overlap = Overlap(shop, lockShape);
            // A bag with a handle over it, as the button once had, covers most of a padlock's outline (0.8 of it).
            Assert.True(overlap < 0.5, $"the shop glyph overlaps {padlock.name} by {overlap:0.00}");
        }
    }

    // The shape's pixels, cropped to its bounds and resampled to a square grid, so only the outline counts.
    static bool[,] Silhouette(Sprite sprite, Func<byte, byte, byte, byte, bool> inside)
    {
        int x0 = sprite.width, y0 = sprite.height, x1 = -1, y1 = -1;
        bool In(int x, int y)
        {
            int i = (y * sprite.width + x) * 4;
            return inside(sprite.pixels[i], sprite.pixels[i + 1], sprite.pixels[i + 2], sprite.pixels[i + 3]);
        }
        for (int y = 0; y < sprite.height; y++)
            for (int x = 0; x < sprite.width; x++)
                if (In(x, y)) { x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x); y1 = Math.Max(y1, y); }
        Assert.True(x1 >= x0, $"{sprite.name} has no shape");
        var grid = new bool[Grid, Grid];
        for (int gy = 0; gy < Grid; gy++)
            for (int gx = 0; gx < Grid; gx++)
            {
                int x = x0 + (int)((gx + 0.5f) * (x1 - x0 + 1) / Grid), y = y0 + (int)((gy + 0.5f) * (y1 - y0 + 1) / Grid);
                grid[gx, gy] = In(x, y);
            }
        return grid;
    }

    // Shared cells over the cells of either shape.
    static double Overlap(bool[,] a, bool[,] b)
    {
        int both = 0, either = 0;
        for (int y = 0; y < Grid; y++)
            for (int x = 0; x < Grid; x++)
            {
                if (a[x, y] && b[x, y]) both++;
                if (a[x, y] || b[x, y]) either++;
            }
        return (double)both / either;
    }
}
