using System.Globalization;
using Moonquill.Economy;
using Moonquill.Localization;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.WordGame;

/// <summary>Shows one item of a reward with its amount: a coin count for coins, a booster count for the rest.</summary>
public sealed class ItemCountController : Component
{
    // Set by the scene.
    public GameObject consumableCount = null!;
    public Text consumableCountText = null!;
    public GameObject coinsCount = null!;
    public Text coinsCountText = null!;
    public Image icon = null!;

    public void SetUp(ItemTypes _type, int _amount)
    {
        var coins = _type == ItemTypes.Coins;
        consumableCount.SetActive(!coins);
        coinsCount.SetActive(coins);
        var text = CountText.Of(_amount);
        consumableCountText.text = text;
        coinsCountText.text = text;
        icon.sprite = ItemSpritesManager.SpriteOf(_type);
    }
}
