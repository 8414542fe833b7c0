using Moonquill.App;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Economy;

/// <summary>
/// The win popup's offer to triple the reward for a video. Shows a spinner while a video loads; a press made
/// before the video is ready is remembered and starts the video as soon as it is. After an earned video it
/// closes its popup at once.
/// </summary>
public sealed class TripleRewardButtonController : Component
{
    // Set by the scene.
    public Image icon = null!;
    public GameObject RVbuttonLoader = null!;
    public string tripleSKU = "placeholder_for_level_reward_triple";
    public Popups popupToClose = Popups.Win;

    public bool isWaitingForVideoToLoad;
    public bool hasInitiatedVideo;

    /// <summary>True once a video has earned its reward here: the gift popup that follows takes over from the popup closed for it.</summary>
    public bool rewardEarned { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        var manager = GameStateManager.Instance;
        // Counts one opportunity for each button created, pressed or not, and saves it at once.
        manager.gameState.gameSettings.RewardedVideoOpportunities += 1;
        manager.SaveGameSettings();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        this.Listen(EventNames.MonetizationRewardedVideoIsReady, OnVideoLoaded);
        this.Listen(EventNames.MonetizationRewardedVideoFailedToDownload, OnVideoFailed);
        this.Listen(EventNames.MonetizationRewardedVideoRequested, OnVideoLoading);
        this.Listen(EventNames.MonetizationRewardedVideoIsNotReady, OnVideoLoading);
        this.Listen(EventNames.MonetizationRewardedVideoStarted, OnVideoStarted);
        this.Listen<RV_AdNetworks, bool>(EventNames.OnRewardedVideoFinished, OnVideoFinished);
    }

    protected override void Start()
    {
        base.Start();
        // Puts the button in its ready look; with no press remembered, this requests nothing.
        OnVideoLoaded();
    }

    public void Click()
    {
        if (isWaitingForVideoToLoad) return;
        // Set before the request: if no video is ready, RequestPurchase only logs, and the flag
        // lets the next ready message repeat the press.
        hasInitiatedVideo = true;
        ShopManager.Instance.RequestPurchase(tripleSKU);
    }

    void OnVideoLoaded()
    {
        RVbuttonLoader.SetActive(false);
        icon.gameObject.SetActive(true);
        isWaitingForVideoToLoad = false;
        // Needs isWaitingForVideoToLoad cleared first, or Click would return at once.
        if (hasInitiatedVideo) Click();
    }

    void OnVideoLoading()
    {
        isWaitingForVideoToLoad = true;
        RVbuttonLoader.SetActive(true);
        icon.gameObject.SetActive(false);
    }

    void OnVideoFailed()
    {
        isWaitingForVideoToLoad = false;
        // Forgets the press, so a video that loads later does not start unasked.
        hasInitiatedVideo = false;
        RVbuttonLoader.SetActive(false);
        icon.gameObject.SetActive(true);
    }

    void OnVideoStarted() => isWaitingForVideoToLoad = false;

    void OnVideoFinished(RV_AdNetworks network, bool finished)
    {
        hasInitiatedVideo = false;
        if (!finished) return;
        rewardEarned = true;
        PopupsManager.Instance.ClosePopup(popupToClose, true);
    }
}
