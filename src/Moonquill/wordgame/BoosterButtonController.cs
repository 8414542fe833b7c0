using System.Collections;
using System.Globalization;
using System.Numerics;
using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Localization;
using Moonquill.Platform.Audio;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.WordGame;

/// <summary>
/// One booster button under the board: locked until the player has ever owned the item, then showing
/// how many are left (or a "more" sign when none are), with a pointer that can draw attention to it.
/// On the two insane levels the buttons keep the look the scene gives them and do nothing.
/// </summary>
public sealed class BoosterButtonController : Component
{
    // Set by the scene.
    public GameObject moreButton = null!;
    public GameObject amountCircle = null!;
    public Text amountText = null!;
    public ItemTypes itemType;
    public Image icon = null!;
    public GameObject hint = null!;
    public GameObject locked = null!;
    public Image background = null!;
    public Button button = null!;
    // Heard when a press finds nothing to do, if the game has no sound manager to play its error sound.
    public AudioSource? refusedSound;
    // Over the button while it is locked, so a tap on it still says what the booster is and that it cannot
    // be had yet (on the insane levels, where the buttons never unlock, that boosters are not used there).
    public Button? lockedTap;

    /// <summary>The button has been unlocked and shows counts; never undone while the screen lives.</summary>
    public bool activated;

    const float ShakeSeconds = 0.35f;
    const float ShakeDistance = 16f;
    const float ShakeWaves = 3.5f;
    // With motion reduced the button blushes instead of shaking.
    static readonly Color RefusedTint = new(1f, 0.55f, 0.55f, 1f);

    Coroutine? shake;
    Vector2 restPosition;
    Color restTint;
    bool blushed;

    static bool OnInsaneLevel => WordGameManager.currentLevel is 16 or 27;

    protected override void Awake()
    {
        base.Awake();
        // The item's picture from the game's table; a screen opened without it keeps the scene's picture.
        if (ItemSpritesManager.Exists && ItemSpritesManager.Instance.itemSprites.TryGetValue(itemType, out var picture)) icon.sprite = picture;
        hint.SetActive(false);
        if (lockedTap != null)
        {
            lockedTap.onClick.AddListener(TellLocked);
            lockedTap.gameObject.SetActive(true);
        }
        if (WordGameInventoryManager.IsUnlocked(itemType)) Enable(itemType);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (activated) UpdateButton();
        this.Listen<string>(EventNames.OnDistributeLevelRewards, OnSuccessfulPurchase);
        this.Listen<string>(EventNames.OnSuccessfulPurchase, OnSuccessfulPurchase);
        this.Listen<ItemTypes>(EventNames.OnEnableWordGameHint, Enable);
        this.Listen<ItemTypes>(EventNames.OnShowWordGameHint, ShowHint);
        this.Listen(EventNames.OnHideWordGameHint, HideHint);
    }

    protected override void OnDisable()
    {
        StopShake();
        base.OnDisable();
    }

    /// <summary>The press: spends one booster, or says no with a shake and the error sound when it has nothing to do.</summary>
    public void RequestUseItem()
    {
        if (!WordGameInventoryManager.Exists) return;
        if (WordGameInventoryManager.Instance.RequestUseItem(itemType)) return;
        // With none left the shop has opened instead, except on the tutorial level, where nothing can.
        var wentToShop = WordGameInventoryManager.OwnedCount(itemType) == 0 && WordGameManager.currentLevel != 0;
        if (!wentToShop) Refuse();
    }

    /// <summary>
    /// A tap on the locked button: what the booster does, and that it is not to be had yet; on the two
    /// insane levels, that no booster is used there.
    /// </summary>
    public void TellLocked()
    {
        if (!LocalizationManager.Exists) return;
        var texts = LocalizationManager.Instance;
        if (OnInsaneLevel)
        {
            Toast.Show(texts.GetLocalizedString(LocalizationIDs.WORD_GAME_NO_BOOSTERS_ON_LEVEL));
            return;
        }
        // The scene builds a button for each booster of the table only.
        if (Boosters.Of(itemType) is not { } booster) return;
        Toast.Show(string.Format(CultureInfo.InvariantCulture, texts.GetLocalizedString(LocalizationIDs.WORD_GAME_BOOSTER_NOT_AVAILABLE), texts.GetLocalizedString(booster.description)));
    }

    /// <summary>Unlocks the button for its own item.</summary>
    public void Enable(ItemTypes item)
    {
        if (item != itemType || OnInsaneLevel) return;
        button.interactable = true;
        locked.SetActive(false);
        lockedTap?.gameObject.SetActive(false);
        background.color = new Color(1, 1, 1, 1);
        icon.gameObject.SetActive(true);
        activated = true;
        UpdateButton();
    }

    /// <summary>Shows the count of the item: a badge with the number, or the "more" sign when none is left.</summary>
    public void UpdateButton()
    {
        if (OnInsaneLevel) return;
        var count = WordGameInventoryManager.OwnedCount(itemType);
        moreButton.SetActive(count == 0);
        amountCircle.SetActive(count > 0);
        amountText.text = CountText.Of(count);
    }

    public void UpdateButtonStatus()
    {
        if (activated) UpdateButton();
    }

    /// <summary>A purchase or a level reward may have brought the first of this item, or more of it.</summary>
    public void OnSuccessfulPurchase(string whatever)
    {
        if (WordGameInventoryManager.IsUnlocked(itemType)) Enable(itemType);
        if (activated) UpdateButton();
    }

    /// <summary>Points at this button when the hint is for its item; a hint for another item hides this one's.</summary>
    public void ShowHint(ItemTypes item)
    {
        if (OnInsaneLevel) return;
        hint.SetActive(item == itemType);
    }

    public void HideHint() => hint.SetActive(false);

    void Refuse()
    {
        if (SoundManager.Exists) SoundManager.Instance.OnPlayErrorScore();
        else refusedSound?.Play();
        StopShake();
        restPosition = transform.anchoredPosition;
        restTint = background.color;
        shake = StartCoroutine(Shake());
    }

    // A quick side-to-side shake that dies away: the button heard the press but had nothing to do.
    IEnumerator Shake()
    {
        for (float t = 0; t < ShakeSeconds; t += Time.deltaTime)
        {
            var fade = 1 - t / ShakeSeconds;
            if (Motion.Reduced)
            {
                transform.anchoredPosition = restPosition;
                background.color = Color.Lerp(restTint, RefusedTint, fade);
                blushed = true;
            }
            else
            {
                var x = MathF.Sin(t / ShakeSeconds * ShakeWaves * 2 * MathF.PI) * ShakeDistance * fade;
                transform.anchoredPosition = restPosition + new Vector2(x, 0);
            }
            yield return null;
        }
        EndShake();
    }

    void StopShake()
    {
        if (shake == null) return;
        StopCoroutine(shake);
        EndShake();
    }

    void EndShake()
    {
        shake = null;
        transform.anchoredPosition = restPosition;
        if (blushed) background.color = restTint;
        blushed = false;
    }
}
