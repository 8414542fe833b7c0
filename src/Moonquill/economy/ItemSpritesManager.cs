using Moonquill.App;
using Moonquill.Platform.Core;

namespace Moonquill.Economy;

/// <summary>The picture of every item type, as the shop, rewards and booster buttons show it.</summary>
public sealed class ItemSpritesManager : SingletonComponent<ItemSpritesManager>
{
    // Set by the scene.
    public itemSpriteTuple[] _itemSprites = [];

    public readonly Dictionary<ItemTypes, Sprite> itemSprites = new();

    protected override void Awake()
    {
        if (isInitialised) return;
        base.Awake();
        // An item listed twice is a mistake in the table; Add says so at once.
        foreach (var pair in _itemSprites) itemSprites.Add(pair.itemType, pair.sprite);
    }

    /// <summary>The picture of an item; an item missing from the table is an error of the scene.</summary>
    public static Sprite SpriteOf(ItemTypes item) => Instance.itemSprites[item];
}
