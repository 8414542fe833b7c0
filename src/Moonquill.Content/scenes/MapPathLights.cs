using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Scenes;

/// <summary>The stepping stones of the map's path: lit as far as the levels the player has, dim beyond.</summary>
public sealed class MapPathLights : Component
{
    // Set by the scene: each stone with the level it leads to.
    public readonly List<(Image stone, int level)> stones = new();
    public Sprite lit = null!, dim = null!;

    int shownFor = -1;

    protected override void Update()
    {
        base.Update();
        if (!GameStateManager.Exists) return;
        var gameState = GameStateManager.Instance.gameState;
        var locale = gameState.gameSettings.currentLocale;
        var count = locale != null && gameState.levelsConfig.levels.TryGetValue(locale, out var levels) ? levels.Count : 0;
        if (count == shownFor) return;
        shownFor = count;
        foreach (var (stone, level) in stones) stone.sprite = level < count ? lit : dim;
    }
}
