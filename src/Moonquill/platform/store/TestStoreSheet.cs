using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Platform.Store;

/// <summary>
/// The test store's purchase sheet, drawn over the whole game on the stand-ins' top canvas. It names the
/// product and its price and says plainly that no money is charged. Buy completes the purchase, Cancel backs
/// out. The game's time stands still while it is shown. The scene builds the widgets and sets the fields.
/// </summary>
public sealed class TestStoreSheet : Component
{
    // Set by the scene.
    /// <summary>The sheet with its full-screen shade; hidden while no purchase is being made.</summary>
    public GameObject sheet = null!;
    /// <summary>The heading.</summary>
    public Text titleText = null!;
    /// <summary>The product's name.</summary>
    public Text productText = null!;
    /// <summary>The product's price.</summary>
    public Text priceText = null!;
    /// <summary>Completes the purchase.</summary>
    public Button buyButton = null!;
    /// <summary>Backs out of the purchase.</summary>
    public Button cancelButton = null!;

    /// <summary>The heading every sheet shows.</summary>
    public const string Title = "Test store: no money is charged";

    static TestStoreSheet? registered;

    Action? onBuy, onCancel;

    /// <summary>The live sheet of the running game, or null.</summary>
    public static TestStoreSheet? current => IsAlive(registered) && registered!.gameObject.activeInHierarchy ? registered : null;

    /// <summary>True while a purchase waits for Buy or Cancel.</summary>
    public bool isOpen => onBuy != null;

    /// <summary>The product the open sheet offers, or null.</summary>
    public ProductDetails? product { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (current == null) registered = this;
        buyButton.onClick.AddListener(Buy);
        cancelButton.onClick.AddListener(Cancel);
        sheet.SetActive(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (isOpen) OverlayPause.End();
        if (registered == this) registered = null;
    }

    /// <summary>Shows the sheet for a product; exactly one of the two actions runs when the player decides.</summary>
    public void Open(ProductDetails offered, Action buy, Action cancel)
    {
        if (isOpen) throw new InvalidOperationException("The purchase sheet is already open.");
        product = offered;
        onBuy = buy;
        onCancel = cancel;
        titleText.text = Title;
        productText.text = offered.title.Length > 0 ? offered.title : offered.productId;
        priceText.text = offered.formattedPrice;
        sheet.transform.SetAsLastSibling();
        sheet.SetActive(true);
        OverlayPause.Begin();
    }

    /// <summary>The Buy button: completes the purchase.</summary>
    public void Buy() => Decide(onBuy);

    /// <summary>The Cancel button: backs out.</summary>
    public void Cancel() => Decide(onCancel);

    void Decide(Action? action)
    {
        if (!isOpen) return;
        onBuy = onCancel = null;
        product = null;
        sheet.SetActive(false);
        OverlayPause.End();
        action?.Invoke();
    }
}
