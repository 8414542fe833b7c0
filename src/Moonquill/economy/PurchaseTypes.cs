namespace Moonquill.Economy;

/// <summary>How a shop listing is paid for.</summary>
public enum PurchaseTypes
{
    RewardedVideo = 0,
    Coins = 1,
    InApp = 2,
    Free = 3,
    PermanentX3 = 4,
}
