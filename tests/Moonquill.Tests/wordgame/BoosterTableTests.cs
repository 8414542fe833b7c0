using Moonquill.Economy;
using Moonquill.Progression;
using Moonquill.Scenes;
using Moonquill.WordGame;

namespace Moonquill.Tests.WordGame;

/// <summary>The booster table against the places it drives: a row missing from any of them is named.</summary>
public sealed class BoosterTableTests
{
    [Fact]
    public void Every_booster_has_an_action_a_button_its_own_picture_and_its_shop_rows()
    {
        using var b = new BoosterBoard();
        var pictures = ItemSprites.Table();
        var shop = b.State.shopListingConfig;
        var faults = new List<string>();
        void Check(bool ok, Booster booster, string what)
        {
            if (!ok) faults.Add($"{booster.item}: {what}");
        }

        Assert.Equal(Boosters.All.Select(x => x.item), b.manager.ItemUseFunctions.Keys);
        var buttons = WordGameInventoryManager.Instance.buttons;
        Assert.Equal(Boosters.All.Select(x => x.item), buttons.Select(x => x.itemType));
        // The row of buttons is centred under the board, whatever its length.
        Assert.Equal(0, buttons.Sum(x => x.transform.anchoredPosition.X), 3);

        foreach (var booster in Boosters.All)
        {
            var picture = pictures.Single(p => p.itemType == booster.item).sprite;
            Check(pictures.Count(p => ReferenceEquals(p.sprite, picture)) == 1, booster, "shares its picture with another item");
            Check(ReferenceEquals(buttons.Single(x => x.itemType == booster.item).icon.sprite, picture), booster, "its button shows another picture");

            // Its packs: the rows bought with coins, a video or money (the free box gives boosters too, under its own text).
            var rows = shop.shopTemplate.Where(row => row.type is ShopTemplateItemType.InGamePurchase or ShopTemplateItemType.InAppPurchaseItems
                && shop.SKUs.TryGetValue(row.SKU, out var listing) && listing.items?.ContainsKey(booster.item) == true).ToList();
            Check(rows.Count > 0 == booster.sold, booster, booster.sold ? "the shop screen has no row selling it" : "sold in the shop, though the table says it is not");
            Check(rows.All(row => shop.SKUs[row.SKU].descLocID == booster.description), booster, "a shop row describes it with another text");
            Check(ReferenceEquals(Boosters.Of(booster.item), booster), booster, "listed twice");
        }
        Assert.Empty(faults);

        // Each booster counts its uses, and notes the last, in fields of its own.
        var status = new TutorialStatus();
        for (int i = 0; i < Boosters.All.Count; i++)
        {
            Boosters.All[i].useCount(status) = i + 1;
            Boosters.All[i].lastUse(status) = DateTime.UnixEpoch.AddDays(i + 1);
        }
        Assert.Equal(Enumerable.Range(1, Boosters.All.Count), Boosters.All.Select(x => x.useCount(status)));
        Assert.Equal(Enumerable.Range(1, Boosters.All.Count), Boosters.All.Select(x => (int)(x.lastUse(status) - DateTime.UnixEpoch).TotalDays));
    }
}
