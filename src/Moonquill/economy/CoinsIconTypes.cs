namespace Moonquill.Economy;

/// <summary>Size of the coin pile drawn on a coin pack.</summary>
public enum CoinsIconTypes
{
    CoinsHuge = 0,
    CoinsLarge = 1,
    CoinsMedium = 2,
    CoinsSmall = 3,
}
