/*
 * Opens the shop popup in a menu fixture and compares the two fade images with the list's view:
 * where they lie, what they are drawn over, and how opaque their first and last pixel rows are.
 */
using Moonquill.App;
using Moonquill.Platform.UI;
using Moonquill.Tests.App;

namespace Moonquill.Tests.Economy;

public sealed class ShopListEdgeTests : IDisposable
{
    readonly MenuFixture menu = new();
    public void Dispose() => menu.Dispose();

    [Fact]
    public void The_shop_list_melts_into_the_window_at_its_ends_instead_of_a_hard_cut()
    {
        PopupsManager.Instance.ShowPopup(Popups.Shop);
        menu.game.RunSeconds(1);
        var view = menu.Find("ListView").transform;
        var list = menu.Find("List").transform;
        Assert.True(list.rect.height > view.rect.height, "the list fits its view, so nothing is cut here");

        // The rows swap between the cases because the fades mirror each other: edgeRow must be
        // opaque, innerRow clear.
        foreach (var (name, edgeRow, innerRow) in new[] { ("BottomFade", 127, 0), ("TopFade", 0, 127) })
        {
            var fade = menu.Find(name);
            var image = fade.GetComponent<Image>()!;
            // Over the rows, along the view's edge, solid where the rows end and clear inwards.
            Assert.Same(view, fade.transform.parent);
            Assert.True(fade.transform.GetSiblingIndex() > list.GetSiblingIndex());
            Assert.Equal(view.worldRect.width, fade.transform.worldRect.width, 1);
            // Canvas y points up.
            if (name == "BottomFade") Assert.Equal(view.worldRect.yMin, fade.transform.worldRect.yMin, 1);
            else Assert.Equal(view.worldRect.yMax, fade.transform.worldRect.yMax, 1);
            var pixels = image.sprite!.pixels;
            int width = image.sprite.width;
            // Pixels take four bytes with alpha last, so row 127 at width w is read at byte 127 *
            // w * 4 + 3.
            Assert.Equal(255, pixels[(edgeRow * width) * 4 + 3]);
            Assert.Equal(0, pixels[(innerRow * width) * 4 + 3]);
            Assert.False(image.raycastTarget);
        }
    }
}
