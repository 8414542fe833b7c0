using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.App;

/// <summary>
/// The single way between scenes: a fade to a colour, the new scene loading halfway, and a fade back.
/// A request made while a transition runs is dropped; the transition ends <c>duration</c> seconds after
/// it began, with "SceneChangeRequestedCompleted".
/// </summary>
public sealed class SceneTransitionManager : SingletonComponent<SceneTransitionManager>
{
    public bool isTransitioning;

    protected override void Awake()
    {
        if (isInitialised) return;
        base.Awake();
    }

    public void PerformTransition(string scene, float duration, Color color)
    {
        if (isTransitioning) return;
        isTransitioning = true;
        // The fade begins first, so that what the request starts (the next screen's music) knows a change is under way.
        ScreenFader.FadeToScene(scene, duration, color);
        Messenger.Broadcast(EventNames.SceneChangeRequested, scene);
        Invoke(nameof(CompleteOnceShown), duration);
    }

    // A fade that held its card while the new scene's pictures got ready ends later than its duration; the
    // transition (and the back key's rest) lasts until the new scene is fully shown.
    void CompleteOnceShown()
    {
        if (ScreenFader.Instance is { isFading: true, held: true } fader) StartCoroutine(CompleteAfter(fader));
        else ResetTransition();
    }

    System.Collections.IEnumerator CompleteAfter(ScreenFader fader)
    {
        while (fader.isFading) yield return null;
        ResetTransition();
    }

    public void ResetTransition()
    {
        isTransitioning = false;
        Messenger.Broadcast(EventNames.SceneChangeRequestedCompleted);
    }
}
