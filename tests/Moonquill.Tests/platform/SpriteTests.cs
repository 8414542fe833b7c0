using Moonquill.Platform.Core;

namespace Moonquill.Tests.Platform;

/// <summary>A sprite lets go of its pixels once the window has them on the graphics card.</summary>
public sealed class SpriteTests
{
    [Fact]
    public void A_released_sprite_keeps_its_size_and_says_its_pixels_are_gone()
    {
        var sprite = new Sprite("Pumpkin", 2, 1, new byte[8]);
        Assert.Same(sprite.pixels, sprite.keptPixels);
        sprite.ReleasePixels();
        Assert.Null(sprite.keptPixels);
        Assert.Equal((2, 1), (sprite.width, sprite.height));
        var error = Assert.Throws<InvalidOperationException>(() => sprite.pixels);
        Assert.Contains("Pumpkin", error.Message);
    }
}
