/*
 * Checks the art catalogue as data: the shape of its pixel buffers, the uniqueness of its names,
 * its layout sizes, nine-slice borders and caching. Theories receive a picture's name and look the
 * entry up again with Find, so a failure names the picture at fault. The other tests read the
 * catalogue's properties directly and compare sprites by reference or by pixel content. The alias
 * is needed because inside this namespace the plain word Art means the namespace, not the class.
 */
using ArtCatalogue = Moonquill.Scenes.Art.Art;

namespace Moonquill.Tests.Art;

public class ArtCatalogueTests
{
    /// <summary>
    /// Feeds the theory below from the live catalogue, so a newly added entry is tested without a
    /// change here.
    /// </summary>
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
            // Pixels are four bytes each with alpha last, so a 200 x 200 tile must hold 160000
            // bytes.
            Assert.Equal(s.width * s.height * 4, s.pixels.Length);
            // Fog and the dimmer are translucent by design, but nothing is a near-invisible blank.
            int maxAlpha = 0;
            // Starting at 3 and stepping by 4 visits the alpha bytes alone.
            for (int i = 3; i < s.pixels.Length; i += 4) maxAlpha = Math.Max(maxAlpha, s.pixels[i]);
            Assert.True(maxAlpha >= 100, $"{s.name} is almost empty (alpha at most {maxAlpha})");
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
    [InlineData("ButtonOrange", 1, 256, 144)]
    [InlineData("PopupPanel", 1, 320, 320)]
    [InlineData("LevelLocked", 3, 180, 180)]
    [InlineData("Locks", 3, 120, 120)]
    [InlineData("LevelSpecial", 1, 180, 180)]
    [InlineData("StarLit", 1, 160, 160)]
    [InlineData("Bat", 2, 200, 130)]
    [InlineData("Witch", 1, 440, 620)]
    [InlineData("NightSky", 1, 540, 960)]
    [InlineData("MapBackground", 4, 540, 960)]
    [InlineData("Dim", 1, 1, 1)]
    public void Pictures_have_their_layout_size(string name, int count, int width, int height)
    {
        // The count is the number of variants under one name; a change to a count or size here has
        // to go together with the screens that lay the picture out.
        var sprites = ArtCatalogue.Find(name).Sprites;
        Assert.Equal(count, sprites.Count);
        Assert.All(sprites, s => Assert.Equal((width, height), (s.width, s.height)));
    }

    [Fact]
    public void Names_are_unique_and_the_menu_list_names_real_entries()
    {
        var names = ArtCatalogue.Catalogue.Select(e => e.name).ToList();
        // Find takes a name, so two entries sharing one would be ambiguous. Sprite names are held
        // to the same rule across the whole catalogue, which means the variants inside one entry
        // need different names too.
        Assert.Equal(names.Count, names.Distinct().Count());
        var spriteNames = ArtCatalogue.Catalogue.SelectMany(e => e.Sprites).Select(s => s.name).ToList();
        Assert.Equal(spriteNames.Count, spriteNames.Distinct().Count());
        Assert.All(ArtCatalogue.MainMenu, n => Assert.Contains(n, names));
    }

    [Fact]
    public void Stretchable_pictures_carry_nine_slice_borders()
    {
        // A zero on any side would leave that edge without a fixed strip when the picture is
        // stretched. Coin stands for the pictures drawn at a fixed shape, whose border is zero on
        // all four sides.
        foreach (var s in new[] { ArtCatalogue.ButtonOrange, ArtCatalogue.PopupPanel, ArtCatalogue.SpeechBubble, ArtCatalogue.TitleBanner, ArtCatalogue.SliderTrack, ArtCatalogue.ProgressBarFill, ArtCatalogue.BoardPanel })
            Assert.True(s.border.X > 0 && s.border.Y > 0 && s.border.Z > 0 && s.border.W > 0, s.name);
        Assert.Equal(default, ArtCatalogue.Coin.border);
    }

    [Fact]
    public void Every_item_type_has_a_picture()
    {
        // Walking the enum itself makes a new item type without an icon fail here.
        foreach (var item in Enum.GetValues<Moonquill.Economy.ItemTypes>()) Assert.NotNull(ArtCatalogue.ItemIcon(item));
        Assert.Same(ArtCatalogue.Coin, ArtCatalogue.ItemIcon(Moonquill.Economy.ItemTypes.Coins));
        Assert.Same(ArtCatalogue.BoosterGhost, ArtCatalogue.ItemIcon(Moonquill.Economy.ItemTypes.ConsumableDriveAwayGhosts));
    }

    [Fact]
    public void A_picture_is_drawn_once_and_then_kept()
    {
        // Assert.Same compares references, so drawing the picture again on a second read would
        // fail even with identical pixels.
        Assert.Same(ArtCatalogue.IconClose, ArtCatalogue.IconClose);
        Assert.Same(ArtCatalogue.TileNormal[1], ArtCatalogue.TileNormal[1]);
        Assert.Throws<KeyNotFoundException>(() => ArtCatalogue.Find("NoSuchPicture"));
    }

    /// <summary>
    /// Compares pixel contents, first between two looks of the same variant and then between two
    /// variants of the same look. The opacity check reads pixel (100, 100), the middle of a 200 x
    /// 200 tile: its alpha sits at byte (100 * 200 + 100) * 4 + 3 = 80403.
    /// </summary>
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
