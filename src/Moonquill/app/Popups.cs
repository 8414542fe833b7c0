namespace Moonquill.App;

/// <summary>The game's modal windows, one template each.</summary>
public enum Popups
{
    Settings = 0,
    Shop = 1,
    ItemGain = 2,
    Win = 3,
    Lose = 4,
    GDPR = 5,
    RATEUS = 6,
    IOS_NOTIFICATIONS = 7,
    PreLevel = 8,
}
