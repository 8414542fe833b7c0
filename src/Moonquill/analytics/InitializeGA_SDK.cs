using Moonquill.Platform.Core;

namespace Moonquill.Analytics;

/// <summary>Starts the game-analytics service when it is created.</summary>
public sealed class InitializeGA_SDK : Component
{
    protected override void Awake()
    {
        base.Awake();
        AnalyticsServices.gameAnalytics.Initialize();
    }
}
