namespace Moonquill.Economy;

/// <summary>Ad networks that can deliver a rewarded video.</summary>
public enum RV_AdNetworks
{
    UNITY_ADS = 0,
    ADMOB = 1,
}
