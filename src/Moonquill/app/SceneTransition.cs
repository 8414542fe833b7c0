using Moonquill.Platform.Core;
using Moonquill.Platform.Events;

namespace Moonquill.App;

/// <summary>
/// A screen's way out: its control (or the win popup) calls <see cref="PerformTransition"/>, and with
/// <see cref="isBackButtonActive"/> it also answers the device back key: close the top popup, else go to
/// <see cref="scene"/>, or quit the game when no scene is set. From its own transition's start until the
/// transition completes the back key does nothing.
/// </summary>
public sealed class SceneTransition : Component
{
    // Set by the scene.
    public string scene = "";
    public float duration = 1f;
    public Color color = Color.Black;
    public bool isBackButtonActive;

    public bool isTransitioning;

    protected override void OnEnable()
    {
        base.OnEnable();
        this.Listen(EventNames.SceneChangeRequestedCompleted, OnSceneChangeRequestedCompleted);
    }

    protected override void Update()
    {
        if (isTransitioning || !isBackButtonActive || !Input.GetBackKeyDown()) return;
        // A transition someone else started is under way too: the screen is leaving, so its back key rests.
        if (SceneTransitionManager.Exists && SceneTransitionManager.Instance.isTransitioning) return;
        // A store sheet or an ad covering the game keeps the key to itself; the popup under it stays open.
        if (OverlayPause.isPaused) return;
        if (PopupsManager.Exists && PopupsManager.Instance.OnBackButton())
        {
            Input.UseBackKey();
            return;
        }
        if (string.IsNullOrEmpty(scene))
        {
            Application.Quit();
            return;
        }
        PerformTransition();
        isTransitioning = true;
    }

    public void PerformTransition()
    {
        var manager = SceneTransitionManager.Instance;
        if (manager == null) return;
        manager.PerformTransition(scene, duration, color);
    }

    public void OnSceneChangeRequestedCompleted() => isTransitioning = false;
}
