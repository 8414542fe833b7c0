using Moonquill.Platform.Core;

namespace Moonquill.Platform.Ads;

/// <summary>How the desktop test ad network behaves. Read at every request, so a change acts at once.</summary>
public static class TestAdSettings
{
    /// <summary>Real seconds a rewarded video takes to load.</summary>
    public static float rewardedLoadSeconds { get => rewardedLoadSecondsValue.Value; set => rewardedLoadSecondsValue.Value = value; }
    static readonly RunValue<float> rewardedLoadSecondsValue = new(() => 1f);

    /// <summary>Real seconds an interstitial takes to load.</summary>
    public static float interstitialLoadSeconds { get => interstitialLoadSecondsValue.Value; set => interstitialLoadSecondsValue.Value = value; }
    static readonly RunValue<float> interstitialLoadSecondsValue = new(() => 1f);

    /// <summary>Real seconds the library takes to start.</summary>
    public static float initializeSeconds { get => initializeSecondsValue.Value; set => initializeSecondsValue.Value = value; }
    static readonly RunValue<float> initializeSecondsValue = new(() => 0.2f);

    /// <summary>Seconds a rewarded video plays before the reward is earned.</summary>
    public static float videoSeconds { get => videoSecondsValue.Value; set => videoSecondsValue.Value = value; }
    static readonly RunValue<float> videoSecondsValue = new(() => 5f);

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public static float interstitialCloseSeconds { get => interstitialCloseSecondsValue.Value; set => interstitialCloseSecondsValue.Value = value; }
    static readonly RunValue<float> interstitialCloseSecondsValue = new(() => 2f);

    /// <summary>Every load fails with <see cref="failureMessage"/>.</summary>
    public static bool failLoads { get => failLoadsValue.Value; set => failLoadsValue.Value = value; }
    static readonly RunValue<bool> failLoadsValue = new(() => false);

    /// <summary>The message of a failed load.</summary>
    public static string failureMessage { get => failureMessageValue.Value; set => failureMessageValue.Value = value; }
    static readonly RunValue<string> failureMessageValue = new(() => "Test ad network: no fill (failLoads is on)");
}
