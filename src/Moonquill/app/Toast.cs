using System.Collections;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.App;

/// <summary>
/// A short message at the bottom of the screen, over every scene (where a shared picture went, for
/// example). It fades in, stays a few seconds and fades out; a new message replaces the one shown.
/// </summary>
public sealed class Toast : SingletonComponent<Toast>
{
    // Set by the scene.
    public CanvasGroup group = null!;
    public Text label = null!;

    public float showSeconds = 4f;
    const float FadeSeconds = 0.25f;

    Coroutine? showing;

    /// <summary>The message shown now, or an empty text.</summary>
    public string message => group.gameObject.activeSelf ? label.text : "";

    protected override void Awake()
    {
        if (isInitialised) return;
        base.Awake();
        // A canvas draws only as a root: the message leaves the managers' object for a root of its own,
        // in the same scene that is kept across loads.
        if (transform.parent != null) transform.SetParent(null);
        DontDestroyOnLoad(gameObject);
        group.alpha = 0;
        group.gameObject.SetActive(false);
    }

    /// <summary>Shows a message with the registered toast, or only logs it when there is none.</summary>
    public static void Show(string text)
    {
        Log.Info(text);
        if (Exists) Instance.ShowMessage(text);
    }

    public void ShowMessage(string text)
    {
        StopCoroutine(showing);
        label.text = text;
        group.gameObject.SetActive(true);
        showing = StartCoroutine(Run());
    }

    IEnumerator Run()
    {
        // Real time: the message keeps its pace while the game is paused.
        for (float t = 0; t < FadeSeconds;)
        {
            yield return null;
            t += Time.unscaledDeltaTime;
            group.alpha = MathF.Min(1, t / FadeSeconds);
        }
        yield return new WaitForSecondsRealtime(showSeconds);
        for (float t = 0; t < FadeSeconds;)
        {
            yield return null;
            t += Time.unscaledDeltaTime;
            group.alpha = MathF.Max(0, 1 - t / FadeSeconds);
        }
        group.gameObject.SetActive(false);
    }
}
