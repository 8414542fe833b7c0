using Moonquill.Persistence;
using Moonquill.Platform.Core;

namespace Moonquill.Progression;

/// <summary>Hides its object for a player who has not yet finished anything of level 1.</summary>
public sealed class HideIfNoBoardsAreCompleted : Component
{
    protected override void Start()
    {
        base.Start();
        var gameState = GameStateManager.Instance.gameState;
        var locale = gameState.gameSettings.currentLocale;
        if (locale == null || !gameState.levelsConfig.levels.TryGetValue(locale, out var levels)
            || levels.Count < 2 || levels[1].status == LevelStateStatus.Untouched)
            gameObject.SetActive(false);
    }
}
