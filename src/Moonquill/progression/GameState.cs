using Moonquill.Economy;

namespace Moonquill.Progression;

/// <summary>The whole persistent state of the game, owned by the save manager.</summary>
public sealed class GameState
{
    // Highest level number the game starts or creates; set by the gameplay defaults.
    public int NumberOfLevels;
    public GameSettings gameSettings = new();
    public Inventory inventory = new();
    // Set by the save manager when it is created.
    public GameBalanceSettings gameBalanceSettings = null!;
    public ShopListingConfig shopListingConfig = null!;
    public LevelLibrary levelLibrary = null!;
    public LevelsConfig levelsConfig = null!;
}
