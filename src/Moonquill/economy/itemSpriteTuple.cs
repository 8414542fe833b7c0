using Moonquill.Platform.Core;

namespace Moonquill.Economy;

/// <summary>One pair of the item picture table: an item type and its picture.</summary>
public sealed record itemSpriteTuple(ItemTypes itemType, Sprite sprite);
