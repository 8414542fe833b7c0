namespace Moonquill.Platform.Services;

/// <summary>What happened to an ad, for the game-analytics service.</summary>
public enum AdAction
{
    Request,
    Loaded,
    Show,
    FailedShow,
    RewardReceived,
    Clicked,
}
