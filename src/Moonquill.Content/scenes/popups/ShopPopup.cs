/*
 * Builds the shop window and its five row kinds as prefabs, with layout numbers kept in shared
 * constants so that captions, buttons and pictures clear one another. Build makes the frame, the
 * coin bar and an empty scrolling list, then hands the row prefabs and the live coin label and
 * animator to the list controller, which fills the list. Each row builder places its parts first,
 * centres the pivots of parts that turn or pulse, and then, in three of the rows, calls
 * StackForLargerText, which derives the larger layouts from the places already set. Row builders
 * finish by attaching a controller holding references to the parts it fills in.
 */
using System.Numerics;
using Moonquill.Economy;
using Moonquill.Localization;
using Moonquill.Platform.Animation;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.Scenes.Art;
using PopupKind = Moonquill.App.Popups;
using Sprites = Moonquill.Scenes.Art.Art;

namespace Moonquill.Scenes.Popups;

/// <summary>
/// The shop: the coin balance at the top and, below it, a scrolling list of rows that the
/// <see cref="ShopPopupListController"/> builds from the shop template with the row templates made here.
/// </summary>
public static class ShopPopup
{
    static readonly Vector2 WindowSize = new(1000, 1640);
    const float RowWidth = 900, RowHeight = 230, TitleRowHeight = 110, X3RowHeight = 250, RowSpacing = 16;
    /// <summary>
    /// Used twice: as the bar's own height and, with a 20 gap, as the list's top offset of 140, so
    /// changing it moves both together.
    /// </summary>
    const float CoinsBarHeight = 120;
    // Wide enough for the longest caption in either language beside its picture.
    const float BuyButtonWidth = 330, BuyButtonHeight = 150;
    /// <summary>
    /// Full height of the bottom fade; the top fade takes 0.4 of it, which is 44.
    /// </summary>
    const float ListFadeHeight = 110;
    /// <summary>
    /// Measured for a button 330 wide: the picture spans 22 to 86 and the label starts at 102.
    /// </summary>
    const float GlyphLeft = 22, GlyphSize = 64, GlyphGap = 16;
    // With larger text a row's description takes the row's width above its buy button, which widens for
    // its caption: the description's height and the button's width at the large and the largest size.
    const float StackMargin = 20, StackedRight = 30;
    /// <summary>
    /// Index 0 is the large text size and 1 the largest, so both arrays need two entries. With the
    /// margins, a gap of 8 and a button 150 high, these make rows 368 and 408 tall.
    /// </summary>
    static readonly float[] StackedDescriptionHeight = [170, 210];
    static readonly float[] StackedButtonWidth = [400, 460];

    /// <summary>
    /// Build reads the row prefabs declared below, which stay null until their own initialisers
    /// have run, so it must not be run before the class has finished initialising.
    /// </summary>
    public static readonly Prefab Template = new("ShopPopup", Build);

    public static readonly Prefab ConsumableRow = new("ConsumableRow", BuildConsumableRow);
    public static readonly Prefab TitleRow = new("TitleRow", BuildTitleRow);
    public static readonly Prefab CoinsRow = new("CoinsRow", BuildCoinsRow);
    public static readonly Prefab FreeBoxRow = new("FreeBoxRow", BuildFreeBoxRow);
    public static readonly Prefab PermanentX3Row = new("PermanentX3Row", BuildPermanentX3Row);

    static GameObject Build()
    {
        var parts = PopupFrame.Build(PopupKind.Shop, WindowSize, LocalizationIDs.SHOP_POPUP_TITLE);
        var content = parts.content;

        var (bar, coinsAmount, coinsAnimator) = CoinsBar();
        content.Add(bar, Anchor.StretchTop, new Vector2(0, CoinsBarHeight), 0, 0);

        // The fitter sets the list's height from its rows, so the height of 100 given when it is
        // placed in the view is only a start value.
        var list = new GameObject("List")
        {
            new VerticalLayoutGroup { spacing = RowSpacing, childAlignment = TextAnchor.UpperCenter, padding = new RectOffset(0, 0, 8, 24) },
            new ContentSizeFitter { verticalFit = FitMode.PreferredSize },
        };
        var scroll = new ScrollRect { content = list.transform, horizontal = false, movementType = ScrollMovementType.Elastic };
        var view = new GameObject("ListView") { new Image { sprite = Sprites.Pixel, color = Color.Clear }, new RectMask2D(), scroll };
        view.Add(list, Anchor.StretchTop, new Vector2(0, 100));
        // With the pivot on the top edge the list grows downwards as rows are added, and its first
        // row stays at the top of the view.
        list.transform.pivot = new Vector2(0.5f, 1);
        scroll.viewport = view.transform;
        content.Add(view, Anchor.Stretch);
        // Cuts 140 off the top of the stretched view: the coin bar's 120 and a gap of 20.
        view.transform.offsetMax = new Vector2(0, -CoinsBarHeight - 20);
        // The rows melt into the window at the list's ends instead of being cut off by a hard line.
        view.Add(new GameObject("TopFade") { new Image { sprite = Sprites.ListFadeTop, raycastTarget = false } }, Anchor.StretchTop, new Vector2(0, ListFadeHeight * 0.4f));
        view.Add(new GameObject("BottomFade") { new Image { sprite = Sprites.ListFadeBottom, raycastTarget = false } }, Anchor.StretchBottom, new Vector2(0, ListFadeHeight));

        // Purchases restore at every product query here; the button hides itself as it starts.
        var (restore, restoreControl, _) = Controls.TextButton("RestorePurchasesButton", Sprites.ButtonPurple,
            LocalizationIDs.SETTINGS_POPUP_RESTORE_PURCHASES, 40, Palette.TextLight, () => { });
        // The button is created with an empty handler, and the restore call is added as a listener
        // once this component exists. The component then joins the same button object.
        var restorer = new RestorePurchasesOnIOSbutton();
        restoreControl.onClick.AddListener(restorer.RestorePurchases);
        restore.AddComponent(restorer);
        content.Add(restore, Anchor.BottomCenter, new Vector2(480, 120), 0, 0);

        // The rows are not created here: the controller gets the prefabs to build from and the
        // list's transform as their parent. The coin label and its animator come from CoinsBar, so
        // the balance and its flash act on the objects in the bar.
        parts.root.AddComponent(new ShopPopupListController
        {
            defaultConsumableTemplate = ConsumableRow,
            defaultTitleTemplate = TitleRow,
            defaultCoinsTemplate = CoinsRow,
            defaultFreeBoxTemplate = FreeBoxRow,
            defaultX3Template = PermanentX3Row,
            shopListParent = list.transform,
            coinsAmount = coinsAmount,
            coinsAnimator = coinsAnimator,
        });
        return parts.root;
    }

    /// <summary>
    /// Returns the bar together with its number label and animator, because the list controller
    /// needs those two directly.
    /// </summary>
    static (GameObject, Text, Animator) CoinsBar()
    {
        var bar = new GameObject("CoinsBar") { new Image { sprite = Sprites.WordPill, type = ImageType.Sliced, color = Palette.Night with { a = 0.7f }, raycastTarget = false } };
        var caption = Localized(LocalizationIDs.SHOP_YOU_HAVE_COINS, 44, Palette.TextLight, TextAnchor.MiddleRight);
        // Ends a little short of the coin in the middle.
        bar.Add(caption.gameObject, Anchor.MiddleLeft, new Vector2(345, 80), 40, 0);
        var coin = Controls.Picture(Sprites.Coin);
        // The same picture is both a component of the coin object and the target of the sprite
        // assigner, so the assigner changes the picture that is on show.
        bar.Add(new GameObject("Coin") { coin, new ItemSpriteAssigner { itemType = ItemTypes.Coins, icon = coin } }, Anchor.Center, new Vector2(84, 84), 0, 0);
        var amount = Controls.Label("0", 66, Palette.TextGold, TextAnchor.MiddleLeft);
        amount.wrap = false;
        amount.outlineColor = Palette.NightDeep;
        amount.outlineWidth = 3;
        // Unscaled time keeps the flash running at its normal speed when game time is slowed or
        // stopped.
        var animator = new Animator { runtimeAnimatorController = ShopAnimations.CoinFlash, updateMode = AnimatorUpdateMode.UnscaledTime };
        var amountObject = new GameObject("CoinsAmount") { amount, animator };
        bar.Add(amountObject, Anchor.MiddleLeft, new Vector2(300, 90), 500, 0);
        // The flash grows the number from its left edge, next to the coin.
        amountObject.transform.pivot = new Vector2(0, 0.5f);
        // Set again after the pivot change, so that 500 is the number's left edge whatever pivot
        // the placement used.
        amountObject.transform.anchoredPosition = new Vector2(500, 0);
        return (bar, amount, animator);
    }

    // ----- rows -----

    static GameObject BuildConsumableRow()
    {
        var row = RowCard("ConsumableRow", RowHeight);
        var (iconObject, icon, amount) = ItemIcon();
        row.Add(iconObject, Anchor.MiddleLeft, new Vector2(170, 170), 30, 0);

        var description = Localized(LocalizationIDs.NONE, 40, Palette.TextLight, TextAnchor.MiddleLeft);
        row.Add(description.gameObject, Anchor.StretchMiddle, new Vector2(0, 170), 0, 0);
        // The picture ends at 200 and the button starts at 540 in a row 900 wide, so margins of
        // 220 and 380 leave the text the span from 220 to 520, with a gap of 20 on both sides.
        Inset(description.gameObject, 220, BuyButtonWidth + 50);

        var (rvButton, _) = BuyButton("RVbutton", Sprites.ButtonMint, Palette.TextDark, Sprites.IconVideo, LocalizationIDs.SHOP_POPUP_REWARDED_VIDEO_BUTTON);
        // Coins and cash buttons start without a caption, and their labels go to the row
        // controller for the price. The video and free buttons have fixed captions, so their
        // labels are dropped.
        var (coinsButton, coinsPrice) = BuyButton("CoinsButton", Sprites.ButtonOrange, Palette.TextDark, Sprites.Coin, LocalizationIDs.NONE);
        var (cashButton, cashPrice) = BuyButton("CashButton", Sprites.ButtonPurple, Palette.TextLight, null, LocalizationIDs.NONE);
        var (freeButton, _) = BuyButton("FreeButton", Sprites.ButtonMint, Palette.TextDark, null, LocalizationIDs.SHOP_TITLES_FREE);
        var loader = new GameObject("RVbuttonLoader")
        {
            Controls.Picture(Sprites.Loader),
            new Animator { runtimeAnimatorController = ShopAnimations.Spinner, updateMode = AnimatorUpdateMode.UnscaledTime },
        };
        foreach (var button in new[] { rvButton, coinsButton, cashButton, freeButton })
            row.Add(button, Anchor.MiddleRight, new Vector2(BuyButtonWidth, BuyButtonHeight), -30, 4);
        // Centres the loader on the buttons' shared place: a button's middle lies 30 + 165 = 195
        // from the row's right edge, and the loader's right edge at 140 plus half its width of 55
        // gives the same 195.
        row.Add(loader, Anchor.MiddleRight, new Vector2(110, 110), -30 - (BuyButtonWidth - 110) / 2, 0);
        // The spinner turns the loader about its pivot, so off-centre it would swing in a circle.
        // This comes before the stacking call, which reads the loader's place as it then stands.
        CentrePivot(loader);
        // All four buttons and the loader share one place, so they are moved together and
        // whichever is shown lands in the same spot.
        StackForLargerText(row, description.gameObject, 220, [rvButton, coinsButton, cashButton, freeButton], loader);

        row.AddComponent(new ShopListingConsumableController
        {
            icon = icon,
            amount = amount,
            description = description.GetComponent<LocalizeableText>()!,
            cashPrice = cashPrice,
            coinsPrice = coinsPrice,
            RVbutton = rvButton,
            coinsButton = coinsButton,
            cashButton = cashButton,
            freeButton = freeButton,
            RVbuttonLoader = loader,
        });
        return row;
    }

    static GameObject BuildTitleRow()
    {
        // A title has no card behind it, so it sets its layout size itself instead of going
        // through RowCard.
        var row = new GameObject("TitleRow") { new LayoutElement { preferredWidth = RowWidth, preferredHeight = TitleRowHeight } };
        row.transform.sizeDelta = new Vector2(RowWidth, TitleRowHeight);
        var icon = Controls.Picture(Sprites.Coin);
        row.Add(new GameObject("Icon") { icon }, Anchor.MiddleLeft, new Vector2(90, 90), 40, 0);
        var title = Localized(LocalizationIDs.NONE, 60, Palette.TextGold, TextAnchor.MiddleLeft);
        title.outlineColor = Palette.NightDeep;
        title.outlineWidth = 3;
        // Stretched, less 170, the title is 730 wide; shifted right by 60 it runs from 145 to 875,
        // clear of the icon that ends at 130.
        row.Add(title.gameObject, Anchor.Stretch, new Vector2(-170, 0), 60, 0);
        row.AddComponent(new ShopListingTitleController { title = title.GetComponent<LocalizeableText>()!, icon = icon });
        return row;
    }

    static GameObject BuildCoinsRow()
    {
        var row = RowCard("CoinsRow", RowHeight);
        var icon = Controls.Picture(Sprites.CoinsLarge);
        row.Add(new GameObject("Icon") { icon }, Anchor.MiddleLeft, new Vector2(190, 170), 24, 0);
        var amount = Controls.Label("", 70, Palette.TextGold, TextAnchor.MiddleLeft);
        amount.outlineColor = Palette.NightDeep;
        // Runs from 230 to 530, between the picture's end at 214 and the button's start at 540.
        row.Add(new GameObject("Amount") { amount }, Anchor.MiddleLeft, new Vector2(300, 110), 230, 0);

        var badge = new GameObject("DiscountBadge") { Controls.Picture(Sprites.DiscountBadge) };
        var discountAmount = Controls.Label("", 40, Palette.TextLight);
        badge.Add(new GameObject("Percent") { discountAmount }, Anchor.Stretch, new Vector2(-40, -60), 0, 12);
        var discountText = Localized(LocalizationIDs.NONE, 26, Palette.TextLight);
        badge.Add(discountText.gameObject, Anchor.Stretch, new Vector2(-44, -90), 0, -30);
        // Hangs over the card's top left corner, 10 to the left and 20 above.
        row.Add(badge, Anchor.TopLeft, new Vector2(130, 130), -10, 20);

        // Made before the button because the button's click handler is its method, then attached
        // to that button. The row controller gets the same instance.
        var pb = new PurchaseButton();
        var (button, _, price) = Controls.TextButton("CashButton", Sprites.ButtonPurple, LocalizationIDs.NONE, 52, Palette.TextLight, pb.RequestPurchase);
        button.AddComponent(pb);
        row.Add(button, Anchor.MiddleRight, new Vector2(BuyButtonWidth, BuyButtonHeight), -30, 4);

        row.AddComponent(new ShopListingCoinsController
        {
            purchaseButton = pb,
            icon = icon,
            amount = amount,
            itemCashPrice = price,
            discountBadge = badge,
            discountAmount = discountAmount,
            discountText = discountText.GetComponent<LocalizeableText>()!,
            coinsHugeSprite = Sprites.CoinsHuge,
            coinsLargeSprite = Sprites.CoinsLarge,
            coinsMediumSprite = Sprites.CoinsMedium,
            coinsSmallSprite = Sprites.CoinsSmall,
        });
        return row;
    }

    static GameObject BuildFreeBoxRow()
    {
        var row = RowCard("FreeBoxRow", RowHeight, Palette.Candle);
        var gift = new GameObject("GiftBox")
        {
            Controls.Picture(Sprites.GiftBox),
            new Animator { runtimeAnimatorController = ShopAnimations.GiftBox },
        };
        // The animator's resting state has no clip, so the box hops only once this flag is on.
        gift.GetComponent<Animator>()!.SetBool("isBoxCrazy", true);
        row.Add(gift, Anchor.MiddleLeft, new Vector2(170, 170), 30, 0);
        CentrePivot(gift);

        var description = Localized(LocalizationIDs.NONE, 44, Palette.TextLight, TextAnchor.MiddleLeft);
        row.Add(description.gameObject, Anchor.StretchMiddle, new Vector2(0, 170), 0, 0);
        Inset(description.gameObject, 220, BuyButtonWidth + 50);

        var pb = new PurchaseButton();
        var (button, _, _) = Controls.TextButton("TakeButton", Sprites.ButtonMint, LocalizationIDs.BOX_OPEN_POPUP_TAKE_BUTTON, 50, Palette.TextDark, pb.RequestPurchase);
        button.AddComponent(pb);
        button.AddComponent(new Pulse { period = 1.4f, scale = 0.05f });
        row.Add(button, Anchor.MiddleRight, new Vector2(BuyButtonWidth, BuyButtonHeight), -30, 4);
        // The pulse scales about the pivot, so it is centred to grow evenly. It must precede the
        // stacking call, which reads the pivot to work out how far a widened button has to shift.
        CentrePivot(button);
        StackForLargerText(row, description.gameObject, 220, [button], null);

        row.AddComponent(new ShopListingFreeBoxController { description = description.GetComponent<LocalizeableText>()!, pb = pb });
        return row;
    }

    static GameObject BuildPermanentX3Row()
    {
        var row = RowCard("PermanentX3Row", X3RowHeight, Palette.PumpkinLight);
        row.Add(TriplerEmblem(), Anchor.MiddleLeft, new Vector2(180, 180), 28, 0);

        var description = Localized(LocalizationIDs.ITEMS_SHOP_DESC_PERMANENT_X3, 42, Palette.TextLight, TextAnchor.MiddleLeft);
        row.Add(description.gameObject, Anchor.StretchMiddle, new Vector2(0, 190), 0, 0);
        Inset(description.gameObject, 230, BuyButtonWidth + 50);

        // The product is fixed, so its id is set here; the other purchase buttons in this class
        // are built without one.
        var pb = new PurchaseButton { SKUtoPurchase = "default_permanent_x3" };
        var (button, _, price) = Controls.TextButton("CashButton", Sprites.ButtonOrange, LocalizationIDs.NONE, 52, Palette.TextDark, pb.RequestPurchase);
        button.AddComponent(pb);
        row.Add(button, Anchor.MiddleRight, new Vector2(BuyButtonWidth, BuyButtonHeight), -30, 4);
        StackForLargerText(row, description.gameObject, 230, [button], null);

        // The description's text is set at build, so the controller needs nothing but the price
        // label.
        row.AddComponent(new ShopListingPermanentX3Controller { cashPrice = price });
        return row;
    }

    /// <summary>The tripler's mark: a big gold "x3" on a starburst.</summary>
    public static GameObject TriplerEmblem()
    {
        // Has no size of its own: the caller sets it when placing the emblem, and the label
        // stretches with it.
        var emblem = new GameObject("TriplerEmblem") { Controls.Picture(Sprites.DiscountBadge, Palette.Gold) };
        var label = Controls.Label("x3", 84, Palette.TextLight);
        label.wrap = false;
        label.outlineColor = Palette.PumpkinDeep;
        label.outlineWidth = 5;
        emblem.Add(new GameObject("Label") { label }, Anchor.Stretch, new Vector2(-40, -50), 0, 4);
        return emblem;
    }

    // At the large and the largest text size: the description across the row right of the picture, the buy
    // buttons (and the loader in their place) below it at the right, and the row as tall as both.
    static void StackForLargerText(GameObject row, GameObject description, float left, GameObject[] buttons, GameObject? loader)
    {
        // Needs the row, description, buttons and loader already placed with their final pivots,
        // since the new places are offsets from the normal ones.
        var rowPlaces = new TextSizeRoom.Place[2];
        var descriptionPlaces = new TextSizeRoom.Place[2];
        var buttonShift = new float[2];
        for (int i = 0; i < 2; i++)
        {
            float descriptionHeight = StackedDescriptionHeight[i];
            // From the top: margin, description, a gap of 8, button, margin. For the large size
            // that is 20 + 170 + 8 + 150 + 20 = 368.
            float height = StackMargin + descriptionHeight + 8 + BuyButtonHeight + StackMargin;
            rowPlaces[i] = TextSizeRoom.NormalPlace(row) with { size = new Vector2(RowWidth, height) };
            // The description stays stretched across the row, so its width is given as a reduction
            // and its position as an offset from the row's middle. With left at 220 the width is
            // 900 - 250 = 650 and the centre is 95 right of the middle, which spans 220 to 870.
            descriptionPlaces[i] = new TextSizeRoom.Place(new Vector2(-(left + StackedRight), descriptionHeight),
                new Vector2((left - StackedRight) / 2, height / 2 - StackMargin - descriptionHeight / 2));
            // From the row's middle down to the middle of the button's place at the foot.
            buttonShift[i] = -height / 2 + StackMargin + BuyButtonHeight / 2;
        }
        TextSizeRoom.Give(row, rowPlaces[0], rowPlaces[1]);
        TextSizeRoom.Give(description, descriptionPlaces[0], descriptionPlaces[1]);
        foreach (var button in buttons)
        {
            var normal = TextSizeRoom.NormalPlace(button);
            // A button whose pivot is its middle widens both ways: kept clear of the row's right edge.
            float pivotShare = 1 - button.transform.pivot.X;
            TextSizeRoom.Place At(int i) => new(new Vector2(StackedButtonWidth[i], normal.size.Y),
                normal.position + new Vector2(-pivotShare * (StackedButtonWidth[i] - normal.size.X), buttonShift[i]));
            TextSizeRoom.Give(button, At(0), At(1));
        }
        if (loader != null)
        {
            var normal = TextSizeRoom.NormalPlace(loader);
            // Moves left by half the button's added width, 35 or 65, to stay at the middle of the
            // widened button while keeping its own size.
            TextSizeRoom.Place At(int i) => normal with { position = normal.position + new Vector2(-(StackedButtonWidth[i] - BuyButtonWidth) / 2, buttonShift[i]) };
            TextSizeRoom.Give(loader, At(0), At(1));
        }
    }

    static GameObject RowCard(string name, float height, Color? tint = null)
    {
        var row = new GameObject(name)
        {
            new Image { sprite = Sprites.ShopRow, type = ImageType.Sliced, color = tint ?? Color.White },
            new LayoutElement { preferredWidth = RowWidth, preferredHeight = height },
        };
        // The layout element tells the list's layout group how much room to give; this sets the
        // same size on the row itself, for use before any layout has run.
        row.transform.sizeDelta = new Vector2(RowWidth, height);
        return row;
    }

    static (GameObject, Image, Text) ItemIcon()
    {
        var icon = Controls.Picture(Sprites.BoosterRandomLetter);
        var slot = new GameObject("Icon") { icon };
        var badge = new GameObject("AmountBadge") { Controls.Picture(Sprites.CountBadge) };
        var amount = Controls.Label("", 40, Palette.TextLight);
        amount.wrap = false;
        // Within the badge's round face, so the count's box lies on the face alone.
        badge.Add(new GameObject("Amount") { amount }, Anchor.Stretch, new Vector2(-34, -38), 0, 2);
        slot.Add(badge, Anchor.BottomRight, new Vector2(80, 80), 8, -8);
        // With larger text the badge grows from 80 to 120, and the stretched count box grows with
        // it, from 46 by 42 to 86 by 82.
        TextSizeRoom.Give(badge, new Vector2(120, 120));
        return (slot, icon, amount);
    }

    static (GameObject, Text) BuyButton(string name, Sprite face, Color textColor, Sprite? glyph, LocalizationIDs caption)
    {
        // Each button gets its own purchase component, wired to its click and attached to it.
        // Callers receive only the button and label, so anything else must find the component on
        // the button.
        var pb = new PurchaseButton();
        var (button, _, label) = Controls.TextButton(name, face, caption, 50, textColor, pb.RequestPurchase);
        button.AddComponent(pb);
        if (glyph != null)
        {
            // The picture on the left of the face, the label beside it with a gap: a long caption
            // ("Смотреть") shrinks to fit rather than touch the picture.
            button.Add(new GameObject("Glyph") { Controls.Picture(glyph) }, Anchor.MiddleLeft, new Vector2(GlyphSize, GlyphSize), GlyphLeft, 10);
            // Anchors are shares of the width: 102 / 330 is about 0.31. On a button widened to 400
            // the label starts near 124 while the picture still ends at 86, so the gap grows and
            // never closes.
            label.transform.anchorMin = label.transform.anchorMin with { X = (GlyphLeft + GlyphSize + GlyphGap) / BuyButtonWidth };
            label.transform.anchorMax = label.transform.anchorMax with { X = 0.93f };
        }
        return (button, label);
    }

    // A label that follows the locale; the rows set the id of most of them when they are filled.
    internal static Text Localized(LocalizationIDs id, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        // The label's object must carry a LocalizeableText, because the row builders fetch it from
        // there without a null check.
        var (_, label) = Controls.LocalizedLabel("Text_" + id, id, size, color, alignment);
        // A long translation can shrink to fit its box, but not below this size.
        label.minFontSize = 22;
        return label;
    }

    /// <summary>Moves a fixed-size object's pivot to its middle without moving it, so it turns and grows about its centre.</summary>
    public static void CentrePivot(GameObject obj)
    {
        var t = obj.transform;
        var centre = new Vector2(0.5f, 0.5f);
        // Must run before the pivot is changed, as it uses the old one. A pivot at the right edge
        // of a loader 110 wide moves the position by -0.5 * 110 = -55, from -140 to -195. It takes
        // sizeDelta as the size, which is true only when the anchors meet in one point.
        t.anchoredPosition += (centre - t.pivot) * t.sizeDelta;
        t.pivot = centre;
    }

    /// <summary>
    /// Both margins are given as positive distances inwards, so the right one is negated. The
    /// vertical offsets are kept. It suits objects stretched across their parent, whose offsets are
    /// measured from its two sides.
    /// </summary>
    static void Inset(GameObject obj, float left, float right)
    {
        obj.transform.offsetMin = obj.transform.offsetMin with { X = left };
        obj.transform.offsetMax = obj.transform.offsetMax with { X = -right };
    }
}
