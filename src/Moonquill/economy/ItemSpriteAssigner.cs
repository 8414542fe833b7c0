using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Economy;

/// <summary>Gives its image the picture of an item type when it is created.</summary>
public sealed class ItemSpriteAssigner : Component
{
    // Set by the scene.
    public ItemTypes itemType;
    public Image icon = null!;

    protected override void Awake()
    {
        base.Awake();
        icon.sprite = ItemSpritesManager.SpriteOf(itemType);
    }
}
