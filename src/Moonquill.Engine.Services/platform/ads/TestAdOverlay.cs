using System.Globalization;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Platform.Ads;

/// <summary>
/// The screen the test ad network plays its ads on: it covers the whole game on the stand-ins' top canvas
/// and stops the game's time while shown. A rewarded video counts down, then grants the reward and offers
/// Close; closing earlier forfeits the reward. An interstitial offers Close after a short wait. The scene
/// builds the widgets and sets the fields.
/// </summary>
public sealed class TestAdOverlay : Component
{
    // Set by the scene.
    /// <summary>The full-screen cover; hidden while no ad plays.</summary>
    public GameObject screen = null!;
    /// <summary>Says what kind of ad plays.</summary>
    public Text titleText = null!;
    /// <summary>The seconds left.</summary>
    public Text countdownText = null!;
    /// <summary>A line about the reward.</summary>
    public Text messageText = null!;
    /// <summary>Ends the ad.</summary>
    public Button closeButton = null!;
    /// <summary>The close button's label.</summary>
    public Text closeLabel = null!;
    /// <summary>The screen's texts in the player's language; English until the game gives its own.</summary>
    public Func<TestAdText, string> texts = EnglishText;

    static TestAdOverlay? registered { get => overlay.Value; set => overlay.Value = value; }
    static readonly EngineValue<TestAdOverlay?> overlay = new(() => null);

    Action? onRewarded, onClosed;
    float secondsLeft;
    bool rewardPending, closeLocked;

    /// <summary>The live overlay of the running game, or null.</summary>
    public static TestAdOverlay? current => IsAlive(registered) && registered!.gameObject.activeInHierarchy ? registered : null;

    /// <summary>True while an ad is on screen.</summary>
    public bool isShowing => onClosed != null;

    /// <summary>True when the reward of the video on screen has been granted.</summary>
    public bool rewardGranted { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (current == null) registered = this;
        closeButton.onClick.AddListener(Close);
        screen.SetActive(false);
    }

    protected override void Update()
    {
        base.Update();
        if (!isShowing || secondsLeft <= 0) return;
        // Real time: the game's own clock stands still under the ad.
        secondsLeft -= Time.unscaledDeltaTime;
        if (secondsLeft > 0)
        {
            countdownText.text = Countdown();
            return;
        }
        secondsLeft = 0;
        countdownText.text = "";
        if (rewardPending)
        {
            rewardPending = false;
            rewardGranted = true;
            messageText.text = texts(TestAdText.RewardEarned);
            closeLabel.text = texts(TestAdText.Close);
            onRewarded?.Invoke();
        }
        if (closeLocked)
        {
            closeLocked = false;
            closeButton.gameObject.SetActive(true);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (isShowing) OverlayPause.End();
        if (registered == this) registered = null;
    }

    /// <summary>Plays a rewarded video; the reward comes when the countdown ends, the close when the player leaves.</summary>
    public void ShowRewardedVideo(Action opened, Action rewarded, Action closed)
    {
        Begin(texts(TestAdText.RewardedTitle), closed);
        onRewarded = rewarded;
        rewardPending = true;
        secondsLeft = MathF.Max(0.01f, TestAdSettings.videoSeconds);
        countdownText.text = Countdown();
        messageText.text = texts(TestAdText.WatchToEnd);
        closeLabel.text = texts(TestAdText.CloseWithoutReward);
        closeButton.gameObject.SetActive(true);
        opened();
    }

    /// <summary>Plays an interstitial; Close appears after the wait.</summary>
    public void ShowInterstitial(Action opened, Action closed)
    {
        Begin(texts(TestAdText.InterstitialTitle), closed);
        secondsLeft = MathF.Max(0.01f, TestAdSettings.interstitialCloseSeconds);
        countdownText.text = Countdown();
        messageText.text = texts(TestAdText.BetweenLevels);
        closeLabel.text = texts(TestAdText.Close);
        closeLocked = true;
        closeButton.gameObject.SetActive(false);
        opened();
    }

    /// <summary>The close button: ends the ad on screen.</summary>
    public void Close()
    {
        if (!isShowing || closeLocked) return;
        var closed = onClosed;
        onClosed = onRewarded = null;
        rewardPending = false;
        secondsLeft = 0;
        screen.SetActive(false);
        OverlayPause.End();
        closed!.Invoke();
    }

    /// <summary>The screen's texts in English.</summary>
    public static string EnglishText(TestAdText text) => text switch
    {
        TestAdText.RewardedTitle => "Test ad: rewarded video",
        TestAdText.InterstitialTitle => "Test ad: interstitial",
        TestAdText.WatchToEnd => "Watch to the end to earn the reward",
        TestAdText.RewardEarned => "Reward earned",
        TestAdText.BetweenLevels => "An ad between levels",
        TestAdText.Close => "Close",
        TestAdText.CloseWithoutReward => "Close without reward",
        _ => "{0}",
    };

    string Countdown() => string.Format(CultureInfo.InvariantCulture, texts(TestAdText.Countdown), (int)Math.Ceiling(secondsLeft));

    void Begin(string title, Action closed)
    {
        if (isShowing) throw new InvalidOperationException("An ad is already on screen.");
        onClosed = closed;
        rewardGranted = false;
        closeLocked = false;
        titleText.text = title;
        screen.transform.SetAsLastSibling();
        screen.SetActive(true);
        OverlayPause.Begin();
    }
}
