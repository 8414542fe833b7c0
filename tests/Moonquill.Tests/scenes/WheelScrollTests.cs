/*
 * Opens the shop, rests the pointer on its list and turns the wheel, then checks that the list's
 * content has moved.
 */
using Moonquill.App;
using Moonquill.Platform.Events;
using Moonquill.Tests.App;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.Scenes;

public sealed class WheelScrollTests : IDisposable
{
    readonly MenuFixture menu = new();
    public void Dispose() => menu.Dispose();

    [Fact]
    public void The_wheel_over_the_shops_list_scrolls_it()
    {
        PopupsManager.Instance.ShowPopup(Popups.Shop);
        menu.game.RunSeconds(0.6f);
        var list = menu.Find("ListView").transform.Find("List")!;
        var before = list.anchoredPosition;
        // Over a row of the list, as a mouse resting on it would be.
        menu.game.engine.input.PointerMove(menu.game.ScreenOf(Headless.CenterOf(menu.Find("ListView"))));
        // The wheel goes to what lies under the pointer, so the move has to come first. A negative
        // turn scrolls down the list, which raises the content's Y.
        menu.game.engine.input.Scroll(-2);
        menu.game.Run(2);
        Assert.True(list.anchoredPosition.Y > before.Y, $"the list stayed at {list.anchoredPosition} (was {before})");
    }
}
