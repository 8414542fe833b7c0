using Moonquill.Platform.Core;

namespace Moonquill.Economy;

/// <summary>The consent popup's button: grants ad consent and asks for a video at once.</summary>
public sealed class InitRewardedVideo : Component
{
    public void Init()
    {
        RewardedVideoManager.Init();
        RewardedVideoManager.RequestAnyRewardedVideoToBeCached();
    }
}
