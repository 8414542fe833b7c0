using Moonquill.App;
using Moonquill.Platform.Animation;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;

namespace Moonquill.WordGame;

/// <summary>The board's top bar: how far the player is through the difficulty, and which difficulty it is.</summary>
public sealed class TopBarController : SingletonComponent<TopBarController>
{
    const float ProgressTweenSeconds = 0.3f;

    // Set by the scene.
    public RectTransform progressBar = null!;
    public Text progressText = null!;
    public GameObject star1 = null!, star2 = null!, star3 = null!;

    protected override void Awake()
    {
        base.Awake();
        progressBar.localScale = progressBar.localScale with { X = 0 };
        star1.SetActive(true);
        star2.SetActive(false);
        star3.SetActive(false);
        progressText.text = "";
    }

    public void SetProgress(int currentProgress, int totalNeeded)
    {
        progressText.text = currentProgress + "/" + totalNeeded;
        // A board with no known total shows an empty bar rather than a division by zero.
        float fraction = totalNeeded > 0 ? (float)currentProgress / totalNeeded : 0;
        progressBar.KillTweens();
        progressBar.TweenScaleX(fraction, ProgressTweenSeconds);
    }

    public void SetDifficulty(int difficulty)
    {
        star2.SetActive(difficulty > 1);
        star3.SetActive(difficulty > 2);
    }
}
