using Moonquill.Platform.Core;

namespace Moonquill.Persistence;

/// <summary>The start-up step of the main menu: loads or creates the save.</summary>
public sealed class GameState_LoadState : Component
{
    protected override void Awake()
    {
        base.Awake();
        if (!GameStateManager.Exists)
        {
            Log.Error("[GameState_LoadState] No GameStateManager to load the saved game into.");
            return;
        }
        GameStateManager.Instance.LoadSavedGameStateOrCreateFreshOne();
    }
}
