using System.Numerics;
using Moonquill.Localization;
using Moonquill.Platform.Ads;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.Store;
using Moonquill.Platform.UI;
using Moonquill.Scenes.Art;
using Sprites = Moonquill.Scenes.Art.Art;

namespace Moonquill.Scenes;

/// <summary>
/// The screens of the desktop stand-ins for the phone's store and ad network: the test store's purchase
/// sheet and the test ads. They live on their own canvas above everything else (popups, the scene fade),
/// as the phone's own screens would, and stay across scene loads with the persistent managers.
/// </summary>
public static class StandInOverlays
{
    public const string Name = "StandInOverlays";
    // Above the popups and the scene fade.
    public const int SortingOrder = 32000;

    const float SheetWidth = 960, SheetHeight = 880;

    /// <summary>The overlay canvas with the store sheet and the ad screen, both hidden.</summary>
    public static GameObject Build()
    {
        var root = new GameObject(Name)
        {
            new Canvas { sortingOrder = SortingOrder },
            new CanvasScaler { referenceResolution = new Vector2(1080, 1920), matchWidthOrHeight = 0.5f },
            // Built inside the persistent managers; a canvas draws only as a root.
            new OwnRootCanvas(),
        };
        root.Add(StoreSheet(), Anchor.Stretch);
        root.Add(AdScreen(), Anchor.Stretch);
        return root;
    }

    static GameObject StoreSheet()
    {
        var title = Label(40, Palette.TextGold, bold: true);
        var product = Label(58, Palette.TextLight, bold: true);
        var price = Label(84, Palette.TextGold, bold: true);
        var note = Label(34, Palette.Haze);

        var panel = new GameObject("Sheet") { new Image { sprite = Sprites.PopupPanel, type = ImageType.Sliced } };
        panel.Add(new GameObject("Icon") { new Image { sprite = Sprites.IconShop, preserveAspect = true, raycastTarget = false } },
            Anchor.TopCenter, new Vector2(150, 150), 0, -50);
        var titleBox = panel.Add(new GameObject("Title") { title }, Anchor.StretchTop, new Vector2(-120, 70), 0, -210);
        var productBox = panel.Add(new GameObject("Product") { product }, Anchor.StretchTop, new Vector2(-120, 80), 0, -300);
        var priceBox = panel.Add(new GameObject("Price") { price }, Anchor.StretchTop, new Vector2(-120, 110), 0, -390);
        var noteBox = panel.Add(new GameObject("Note") { note }, Anchor.StretchTop, new Vector2(-260, 100), 0, -510);
        var (cancelObject, cancel) = LabelledButton("Cancel", Sprites.ButtonPurple, Palette.TextLight);
        var (buyObject, buy) = LabelledButton("Buy", Sprites.ButtonMint, Palette.TextDark);
        panel.Add(cancelObject, Anchor.BottomCenter, new Vector2(360, 150), -200, 90);
        panel.Add(buyObject, Anchor.BottomCenter, new Vector2(360, 150), 200, 90);

        var sheet = new GameObject("StoreSheetScreen") { new Image { sprite = Sprites.Dim } };
        sheet.Add(panel, Anchor.BottomCenter, new Vector2(SheetWidth, SheetHeight), 0, 60);
        // Larger text takes two lines for the title and more for the note, in a taller sheet.
        TextSizeRoom.Give(panel, new Vector2(SheetWidth, SheetHeight + 280));
        StackedDown(titleBox, 140, 0);
        StackedDown(productBox, 90, 70);
        StackedDown(priceBox, 110, 80);
        StackedDown(noteBox, 200, 80);

        var holder = new GameObject("TestStore");
        holder.Add(sheet, Anchor.Stretch);
        holder.AddComponent(new TestStoreSheet
        {
            sheet = sheet,
            titleText = title,
            productText = product,
            priceText = price,
            noteText = note,
            buyButton = buy,
            cancelButton = cancel,
            buyLabel = buyObject.GetComponentInChildren<Text>(),
            cancelLabel = cancelObject.GetComponentInChildren<Text>(),
            texts = StoreText,
            productName = ProductName,
        });
        return holder;
    }

    static GameObject AdScreen()
    {
        var title = Label(60, Palette.TextGold, bold: true);
        var countdown = Label(260, Palette.TextLight, bold: true);
        var message = Label(44, Palette.TextLight);
        var (closeObject, close) = LabelledButton("Close", Sprites.ButtonOrange, Palette.TextDark);
        var closeLabel = closeObject.GetComponentInChildren<Text>()!;

        var screen = new GameObject("AdScreen") { new Image { sprite = Sprites.Pixel, color = Palette.NightDeep } };
        screen.Add(new GameObject("Sky") { new Image { sprite = Sprites.NightSky, raycastTarget = false, color = new Color(1, 1, 1, 0.35f) } }, Anchor.Stretch);
        screen.Add(new GameObject("Icon") { new Image { sprite = Sprites.IconVideo, preserveAspect = true, raycastTarget = false } },
            Anchor.Center, new Vector2(220, 220), 0, 520);
        // Room for a title of two lines.
        screen.Add(new GameObject("Title") { title }, Anchor.StretchMiddle, new Vector2(-120, 160), 0, 320);
        screen.Add(new GameObject("Countdown") { countdown }, Anchor.StretchMiddle, new Vector2(-120, 300), 0, 60);
        screen.Add(new GameObject("Message") { message }, Anchor.StretchMiddle, new Vector2(-160, 120), 0, -200);
        screen.Add(closeObject, Anchor.BottomCenter, new Vector2(620, 150), 0, 200);
        TextSizeRoom.Give(closeObject, new Vector2(900, 150));

        var holder = new GameObject("TestAds");
        holder.Add(screen, Anchor.Stretch);
        holder.AddComponent(new TestAdOverlay
        {
            screen = screen,
            titleText = title,
            countdownText = countdown,
            messageText = message,
            closeButton = close,
            closeLabel = closeLabel,
            texts = AdText,
        });
        return holder;
    }

    // The stand-ins speak the player's language, read from the string table each time they open; with
    // no table to read (a stand-in on its own) they keep their English.
    static string StoreText(TestStoreText text) => Localized(text switch
    {
        TestStoreText.Title => LocalizationIDs.TEST_STORE_TITLE,
        TestStoreText.Note => LocalizationIDs.TEST_STORE_NOTE,
        TestStoreText.Buy => LocalizationIDs.TEST_STORE_BUY,
        _ => LocalizationIDs.TEST_STORE_CANCEL,
    }, TestStoreSheet.EnglishText(text));

    static string ProductName(ProductDetails product)
    {
        var english = product.title.Length > 0 ? product.title : product.productId;
        return product.productId switch
        {
            "default_consumable_reveal_random_letter_pack1" => Localized(LocalizationIDs.TEST_STORE_PRODUCT_LETTER_REVEALS, english),
            "default_permanent_x3" => Localized(LocalizationIDs.TEST_STORE_PRODUCT_PERMANENT_X3, english),
            // A product a test or a developer put in names itself.
            _ => english,
        };
    }

    static string AdText(TestAdText text) => Localized(text switch
    {
        TestAdText.RewardedTitle => LocalizationIDs.TEST_AD_REWARDED_TITLE,
        TestAdText.InterstitialTitle => LocalizationIDs.TEST_AD_INTERSTITIAL_TITLE,
        TestAdText.WatchToEnd => LocalizationIDs.TEST_AD_WATCH_TO_END,
        TestAdText.RewardEarned => LocalizationIDs.TEST_AD_REWARD_EARNED,
        TestAdText.BetweenLevels => LocalizationIDs.TEST_AD_BETWEEN_LEVELS,
        TestAdText.Close => LocalizationIDs.TEST_AD_CLOSE,
        TestAdText.CloseWithoutReward => LocalizationIDs.TEST_AD_CLOSE_WITHOUT_REWARD,
        _ => LocalizationIDs.TEST_AD_COUNTDOWN,
    }, TestAdOverlay.EnglishText(text));

    static string Localized(LocalizationIDs id, string english)
    {
        if (!LocalizationManager.Exists) return english;
        var text = LocalizationManager.Instance.GetLocalizedString(id);
        return text == id.ToString() ? english : text;
    }

    static Text Label(float size, Color color, bool bold = false) => new()
    {
        font = bold ? Font.Bold : Font.Regular,
        fontSize = size,
        bestFit = true,
        minFontSize = 20,
        color = color,
        raycastTarget = false,
    };

    // A box of the sheet at the largest text size: this tall, and this much further down (halfway at the large size).
    static void StackedDown(GameObject box, float largestHeight, float largestDrop)
    {
        var normal = TextSizeRoom.NormalPlace(box);
        TextSizeRoom.Place At(float share) => new(new Vector2(normal.size.X, normal.size.Y + (largestHeight - normal.size.Y) * share),
            normal.position - new Vector2(0, largestDrop * share));
        TextSizeRoom.Give(box, At(0.5f), At(1));
    }

    static (GameObject, Button) LabelledButton(string name, Sprite sprite, Color textColor)
    {
        var face = new Image { sprite = sprite, type = ImageType.Sliced };
        var button = new Button { targetGraphic = face };
        var label = Label(52, textColor, bold: true);
        label.wrap = false;
        var obj = new GameObject(name) { face, button };
        obj.Add(new GameObject("Label") { label }, Anchor.Stretch, new Vector2(-60, -40), 0, 6);
        return (obj, button);
    }
}
