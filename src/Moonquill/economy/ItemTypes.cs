namespace Moonquill.Economy;

/// <summary>Everything the player can own or be given. Numbers are stored in save files.</summary>
public enum ItemTypes
{
    ConsumableRevealFirstLetter = 0,
    ConsumableRevealRandomLetter = 1,
    ConsumableShowWordOnTable = 2,
    Coins = 3,
    Free = 4,
    ConsumableDriveAwayGhosts = 5,
}
