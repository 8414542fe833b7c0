using Moonquill.Platform.Core;
using Moonquill.WordGame;

namespace Moonquill.Tutorials;

/// <summary>Hides its object when the board screen opens on the tutorial level.</summary>
public sealed class HideIfTutorial : Component
{
    protected override void Start()
    {
        base.Start();
        if (WordGameManager.currentLevel == 0) gameObject.SetActive(false);
    }
}
