using Moonquill.Persistence;

namespace Moonquill.Progression;

/// <summary>Gameplay tunables set by the save manager when it is created.</summary>
public static class GameDefaults_Gameplay
{
    public static void SetDefaults() => SetDefaults(GameStateManager.Instance.gameState);

    internal static void SetDefaults(GameState gameState)
    {
        GameStateManager.FreeBoxCooldown = new TimeSpan(4, 0, 0);
        gameState.NumberOfLevels = 49;
        GameStateManager.delayAfterCompletingBoardToStartNext = 0.5f;
    }
}
