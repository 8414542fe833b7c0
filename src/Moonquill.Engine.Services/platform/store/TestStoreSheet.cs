using Moonquill.Platform.Core;
using Moonquill.Platform.Events;
using Moonquill.Platform.UI;

namespace Moonquill.Platform.Store;

/// <summary>
/// The test store's purchase sheet, drawn over the whole game on the stand-ins' top canvas. It names the
/// product and its price and says plainly that no money is charged. Buy completes the purchase, Cancel backs
/// out, as does the back key. The game's time stands still while it is shown. The scene builds the widgets
/// and sets the fields, the texts among them.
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
    /// <summary>The line under the price that says nothing is charged; optional.</summary>
    public Text? noteText;
    /// <summary>The labels of the two buttons; optional.</summary>
    public Text? buyLabel, cancelLabel;
    /// <summary>The sheet's texts in the player's language; English until the game gives its own.</summary>
    public Func<TestStoreText, string> texts = EnglishText;
    /// <summary>The name shown for a product; by default the store's own title, else its id.</summary>
    public Func<ProductDetails, string> productName = StoreTitle;
    /// <summary>Completes the purchase.</summary>
    public Button buyButton = null!;
    /// <summary>Backs out of the purchase.</summary>
    public Button cancelButton = null!;

    /// <summary>The heading every sheet shows, in English.</summary>
    public const string Title = "Test store: no money is charged";

    static TestStoreSheet? registered { get => registeredSheet.Value; set => registeredSheet.Value = value; }
    static readonly EngineValue<TestStoreSheet?> registeredSheet = new(() => null);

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

    protected override void Update()
    {
        base.Update();
        // The back key backs out of the purchase, as it closes a popup, and goes no further.
        if (!isOpen || !Input.GetBackKeyDown()) return;
        Input.UseBackKey();
        Cancel();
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
        titleText.text = texts(TestStoreText.Title);
        if (noteText != null) noteText.text = texts(TestStoreText.Note);
        if (buyLabel != null) buyLabel.text = texts(TestStoreText.Buy);
        if (cancelLabel != null) cancelLabel.text = texts(TestStoreText.Cancel);
        productText.text = productName(offered);
        priceText.text = offered.formattedPrice;
        sheet.transform.SetAsLastSibling();
        sheet.SetActive(true);
        OverlayPause.Begin();
    }

    /// <summary>The Buy button: completes the purchase.</summary>
    public void Buy() => Decide(onBuy);

    /// <summary>The Cancel button: backs out.</summary>
    public void Cancel() => Decide(onCancel);

    /// <summary>The sheet's texts in English.</summary>
    public static string EnglishText(TestStoreText text) => text switch
    {
        TestStoreText.Title => Title,
        TestStoreText.Note => "A desktop stand-in for the phone's store: nothing leaves this computer.",
        TestStoreText.Buy => "Buy",
        _ => "Cancel",
    };

    static string StoreTitle(ProductDetails product) => product.title.Length > 0 ? product.title : product.productId;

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
