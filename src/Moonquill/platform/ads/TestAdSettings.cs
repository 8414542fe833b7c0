namespace Moonquill.Platform.Ads;

/// <summary>How the desktop test ad network behaves. Read at every request, so a change acts at once.</summary>
public static class TestAdSettings
{
    /// <summary>Real seconds a rewarded video takes to load.</summary>
    public static float rewardedLoadSeconds = 1f;

    /// <summary>Real seconds an interstitial takes to load.</summary>
    public static float interstitialLoadSeconds = 1f;

    /// <summary>Real seconds the library takes to start.</summary>
    public static float initializeSeconds = 0.2f;

    /// <summary>Seconds a rewarded video plays before the reward is earned.</summary>
    public static float videoSeconds = 5f;

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public static float interstitialCloseSeconds = 2f;

    /// <summary>Every load fails with <see cref="failureMessage"/>.</summary>
    public static bool failLoads;

    /// <summary>The message of a failed load.</summary>
    public static string failureMessage = "Test ad network: no fill (failLoads is on)";

    /// <summary>Back to the defaults.</summary>
    public static void Reset()
    {
        rewardedLoadSeconds = 1f;
        interstitialLoadSeconds = 1f;
        initializeSeconds = 0.2f;
        videoSeconds = 5f;
        interstitialCloseSeconds = 2f;
        failLoads = false;
        failureMessage = "Test ad network: no fill (failLoads is on)";
    }
}
