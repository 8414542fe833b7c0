namespace Moonquill.Platform.Store;

/// <summary>The texts of the test store's sheet, so the game can give them in the player's language.</summary>
public enum TestStoreText
{
    Title,
    Note,
    Buy,
    Cancel,
}
