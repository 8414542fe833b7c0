/*
 * Turns the shop catalogue into MessagePack and back, at three nested levels: the config itself,
 * the listings in its SKUs map, and the rows of its shopTemplate list. Write and Read handle the
 * outer map and pass the row and listing methods, held as delegates, to the SaveCodec collection
 * helpers, which call them for the elements. Objects are stored as maps from text keys to values,
 * so reading goes by key and not by position. A null object is stored as nil and comes back as
 * null. The only shared state is the set of read-only keys and delegates.
 */
using MessagePack;
using Moonquill.Economy;
using Moonquill.Localization;

namespace Moonquill.Persistence;

// The catalogue is rebuilt at every start and no flow saves it; the encoding exists for the
// "ShopListingConfig" store operation and for the whole-tree record.
internal static class ShopListingConfigCodec
{
    /// <summary>
    /// Keys of the outer map. The text in these keys is part of the stored format: if one is
    /// changed, data written under the old text no longer matches and is skipped on reading.
    /// </summary>
    static readonly RecordKey SKUs = new("SKUs");
    static readonly RecordKey ShopTemplate = new("shopTemplate");

    /// <summary>
    /// Keys of one listing, used by both WriteListing and ReadListing, so the two sides cannot
    /// drift apart in spelling.
    /// </summary>
    static readonly RecordKey PurchaseType = new("purchaseType");
    static readonly RecordKey NameLocID = new("nameLocID");
    static readonly RecordKey DescLocID = new("descLocID");
    static readonly RecordKey CashPrice = new("cashPrice");
    static readonly RecordKey IsConsumable = new("isConsumable");
    static readonly RecordKey Items = new("items");
    static readonly RecordKey Background = new("background");
    static readonly RecordKey IconType = new("iconType");
    static readonly RecordKey CoinsIconType = new("coinsIconType");
    static readonly RecordKey PriceInCoins = new("priceInCoins");
    static readonly RecordKey DiscountAmount = new("discountAmount");
    static readonly RecordKey DiscountText = new("discountText");

    /// <summary>
    /// Keys of one template row. They live in the row's own map, so they need to be unique only
    /// among themselves.
    /// </summary>
    static readonly RecordKey Type = new("type");
    static readonly RecordKey SKU = new("SKU");

    /// <summary>
    /// The element methods are kept as delegates in static fields, so one instance serves each call
    /// instead of a new one being made. Element types are nullable because a nil element is read
    /// back as null.
    /// </summary>
    static readonly ValueWriter<ShopListingItemConfig?> Listing = WriteListing;
    static readonly ValueReader<ShopListingItemConfig?> ReadListingValue = ReadListing;
    static readonly ValueWriter<ShopTemplateItem?> Row = WriteRow;
    static readonly ValueReader<ShopTemplateItem?> ReadRowValue = ReadRow;

    public static void Write(ref MessagePackWriter writer, ShopListingConfig? value)
    {
        if (value == null)
        {
            SaveFormat.WriteNil(ref writer);
            return;
        }
        // The header announces how many key and value pairs follow and must equal the pairs
        // written below. With a header of 2 and only one pair, a reader would take whatever comes
        // next in the stream as the second key.
        SaveFormat.WriteMapHeader(ref writer, 2);
        SKUs.Write(ref writer); SaveCodec.WriteMap(ref writer, value.SKUs!, SaveCodec.Text, Listing);
        ShopTemplate.Write(ref writer); SaveCodec.WriteList(ref writer, value.shopTemplate!, Row);
    }

    public static ShopListingConfig? Read(ref MessagePackReader reader)
    {
        if (SaveFormat.ReadMapHeaderOrNil(ref reader) is not { } count) return null;
        // Both members are set to null first, so a key absent from the data leaves null there,
        // despite the non-nullable types. An empty map in the data therefore gives an object with
        // both members null, while nil gives no object at all.
        var value = new ShopListingConfig { SKUs = null!, shopTemplate = null! };
        for (var i = 0; i < count; i++)
        {
            // Each pass must consume one key and exactly one value. Skip does this for unknown
            // keys; without it the next ReadKey would land on the unread value. Keys may come in
            // any order, and a repeated key overwrites the earlier value.
            var key = SaveFormat.ReadKey(ref reader);
            if (SKUs.Matches(key)) value.SKUs = SaveCodec.ReadMap(ref reader, SaveCodec.ReadTextValue, ReadListingValue)!;
            else if (ShopTemplate.Matches(key)) value.shopTemplate = SaveCodec.ReadList(ref reader, ReadRowValue)!;
            else SaveFormat.Skip(ref reader);
        }
        return value;
    }

    public static void WriteListing(ref MessagePackWriter writer, ShopListingItemConfig? value)
    {
        if (value == null)
        {
            SaveFormat.WriteNil(ref writer);
            return;
        }
        // Twelve keys: whether a listing is a tripled reward is known from the defaults only.
        SaveFormat.WriteMapHeader(ref writer, 12);
        PurchaseType.Write(ref writer); SaveCodec.WriteEnum(ref writer, value.purchaseType);
        NameLocID.Write(ref writer); SaveCodec.WriteEnum(ref writer, value.nameLocID);
        DescLocID.Write(ref writer); SaveCodec.WriteEnum(ref writer, value.descLocID);
        CashPrice.Write(ref writer); SaveFormat.WriteText(ref writer, value.cashPrice);
        IsConsumable.Write(ref writer); SaveFormat.WriteBool(ref writer, value.isConsumable);
        // Item keys go through InventoryCodec, so ReadListing has to use its matching ReadItemKey.
        // Changing the key encoding there changes stored listings too.
        Items.Write(ref writer); SaveCodec.WriteMap(ref writer, value.items, InventoryCodec.ItemKey, SaveCodec.Int);
        Background.Write(ref writer); SaveCodec.WriteEnum(ref writer, value.background);
        IconType.Write(ref writer); SaveCodec.WriteEnum(ref writer, value.iconType);
        CoinsIconType.Write(ref writer); SaveCodec.WriteEnum(ref writer, value.coinsIconType);
        PriceInCoins.Write(ref writer); SaveFormat.WriteInt(ref writer, value.priceInCoins);
        DiscountAmount.Write(ref writer); SaveFormat.WriteInt(ref writer, value.discountAmount);
        DiscountText.Write(ref writer); SaveCodec.WriteEnum(ref writer, value.discountText);
    }

    public static ShopListingItemConfig? ReadListing(ref MessagePackReader reader)
    {
        if (SaveFormat.ReadMapHeaderOrNil(ref reader) is not { } count) return null;
        // Only cashPrice is cleared here. Any other member whose key is absent keeps the value a
        // newly constructed listing has, so changing those defaults changes how incomplete data
        // reads.
        var value = new ShopListingItemConfig { cashPrice = null! };
        for (var i = 0; i < count; i++)
        {
            var key = SaveFormat.ReadKey(ref reader);
            // A new member needs a branch here, a key and a write in WriteListing, and a header
            // count raised by one. The reader itself takes its count from the data, so maps with
            // fewer or more keys still read through.
            if (PurchaseType.Matches(key)) value.purchaseType = SaveCodec.ReadEnum<PurchaseTypes>(ref reader);
            else if (NameLocID.Matches(key)) value.nameLocID = SaveCodec.ReadEnum<LocalizationIDs>(ref reader);
            else if (DescLocID.Matches(key)) value.descLocID = SaveCodec.ReadEnum<LocalizationIDs>(ref reader);
            else if (CashPrice.Matches(key)) value.cashPrice = SaveFormat.ReadText(ref reader)!;
            else if (IsConsumable.Matches(key)) value.isConsumable = SaveFormat.ReadBool(ref reader);
            else if (Items.Matches(key)) value.items = SaveCodec.ReadMap(ref reader, InventoryCodec.ReadItemKey, SaveCodec.ReadIntValue);
            else if (Background.Matches(key)) value.background = SaveCodec.ReadEnum<ShopListingItemBackgroundTypes>(ref reader);
            else if (IconType.Matches(key)) value.iconType = SaveCodec.ReadEnum<ItemTypes>(ref reader);
            else if (CoinsIconType.Matches(key)) value.coinsIconType = SaveCodec.ReadEnum<CoinsIconTypes>(ref reader);
            else if (PriceInCoins.Matches(key)) value.priceInCoins = SaveFormat.ReadInt(ref reader);
            else if (DiscountAmount.Matches(key)) value.discountAmount = SaveFormat.ReadInt(ref reader);
            else if (DiscountText.Matches(key)) value.discountText = SaveCodec.ReadEnum<LocalizationIDs>(ref reader);
            else SaveFormat.Skip(ref reader);
        }
        return value;
    }

    public static void WriteRow(ref MessagePackWriter writer, ShopTemplateItem? value)
    {
        if (value == null)
        {
            SaveFormat.WriteNil(ref writer);
            return;
        }
        // The count matches the two pairs below, type and SKU.
        SaveFormat.WriteMapHeader(ref writer, 2);
        Type.Write(ref writer); SaveCodec.WriteEnum(ref writer, value.type);
        SKU.Write(ref writer); SaveFormat.WriteText(ref writer, value.SKU);
    }

    public static ShopTemplateItem? ReadRow(ref MessagePackReader reader)
    {
        if (SaveFormat.ReadMapHeaderOrNil(ref reader) is not { } count) return null;
        // A row without an SKU key ends up with a null SKU, while a missing type leaves the
        // constructed value.
        var value = new ShopTemplateItem { SKU = null! };
        for (var i = 0; i < count; i++)
        {
            var key = SaveFormat.ReadKey(ref reader);
            if (Type.Matches(key)) value.type = SaveCodec.ReadEnum<ShopTemplateItemType>(ref reader);
            else if (SKU.Matches(key)) value.SKU = SaveFormat.ReadText(ref reader)!;
            else SaveFormat.Skip(ref reader);
        }
        return value;
    }
}
