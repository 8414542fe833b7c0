using Moonquill.Scenes.Art;
using ArtCatalogue = Moonquill.Scenes.Art.Art;

namespace Moonquill.Tests.Art;

public class ArtCatalogueTests
{
    public static TheoryData<string> Names()
    {
        var d = new TheoryData<string>();
        foreach (var e in ArtCatalogue.Catalogue) d.Add(e.name);
        return d;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_picture_builds_with_something_visible(string name)
    {
        var entry = ArtCatalogue.Find(name);
        Assert.NotEmpty(entry.Sprites);
        foreach (var s in entry.Sprites)
        {
            Assert.Equal(s.width * s.height * 4, s.pixels.Length);
            int opaque = 0;
            for (int i = 3; i < s.pixels.Length; i += 4) if (s.pixels[i] > 200) opaque++;
            Assert.True(opaque > 0, $"{s.name} has no solid pixel");
            // Nine-slice borders must leave a middle to stretch.
            Assert.True(s.border.X + s.border.Z < s.width && s.border.Y + s.border.W < s.height, $"{s.name} borders {s.border}");
        }
    }

    // Screens lay pictures out at these sizes on the 1080 x 1920 canvas.
    [Theory]
    [InlineData("TileNormal", 3, 200, 200)]
    [InlineData("TileSelected", 3, 200, 200)]
    [InlineData("TileHinted", 3, 200, 200)]
    [InlineData("WordCellBlank", 1, 128, 128)]
    [InlineData("Ghosts", 3, 220, 220)]
    [InlineData("IconSettings", 1, 128, 128)]
    [InlineData("IconSoundOff", 1, 128, 128)]
    public void Pictures_have_their_layout_size(string name, int count, int width, int height)
    {
        var sprites = ArtCatalogue.Find(name).Sprites;
        Assert.Equal(count, sprites.Count);
        Assert.All(sprites, s => Assert.Equal((width, height), (s.width, s.height)));
    }

    [Fact]
    public void Names_are_unique_and_the_menu_list_names_real_entries()
    {
        var names = ArtCatalogue.Catalogue.Select(e => e.name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        var spriteNames = ArtCatalogue.Catalogue.SelectMany(e => e.Sprites).Select(s => s.name).ToList();
        Assert.Equal(spriteNames.Count, spriteNames.Distinct().Count());
        Assert.All(ArtCatalogue.MainMenu, n => Assert.Contains(n, names));
    }

    [Fact]
    public void A_picture_is_drawn_once_and_then_kept()
    {
        Assert.Same(ArtCatalogue.IconClose, ArtCatalogue.IconClose);
        Assert.Same(ArtCatalogue.TileNormal[1], ArtCatalogue.TileNormal[1]);
        Assert.Throws<KeyNotFoundException>(() => ArtCatalogue.Find("NoSuchPicture"));
    }

    [Fact]
    public void Tile_looks_differ_while_their_variants_share_a_size()
    {
        var normal = ArtCatalogue.TileNormal[0];
        var selected = ArtCatalogue.TileSelected[0];
        Assert.NotEqual(normal.pixels, selected.pixels);
        Assert.NotEqual(ArtCatalogue.TileNormal[0].pixels, ArtCatalogue.TileNormal[1].pixels);
        // The middle of a tile, where the letter sits, is opaque in every look.
        foreach (var s in ArtCatalogue.TileNormal.Concat(ArtCatalogue.TileSelected).Concat(ArtCatalogue.TileHinted))
            Assert.Equal(255, s.pixels[(100 * s.width + 100) * 4 + 3]);
    }
}
