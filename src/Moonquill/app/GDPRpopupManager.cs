using Moonquill.Analytics;
using Moonquill.Platform.Core;

namespace Moonquill.App;

/// <summary>Reports that the ad consent popup was shown.</summary>
public sealed class GDPRpopupManager : Component
{
    protected override void Start()
    {
        base.Start();
        AnalyticsEvent.ParameterlessEvent("GDPR_requested");
    }
}
