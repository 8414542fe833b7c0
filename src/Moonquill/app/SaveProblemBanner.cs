using System.Collections;
using Moonquill.Localization;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.App;

/// <summary>
/// Tells the player, over every scene, for as long as progress is not being kept: a save failed (the
/// disk is full, the folder may not be written...) or the data folder is read-only; and that the save
/// comes from a newer version of the game, for as long as this one plays it. The message shows
/// at the top for a few seconds, like a toast, then folds into a thin ember line along the top edge
/// that stays until saving works again; a later failed save brings the message back now and then. It
/// never catches a touch, so the game plays on under it.
/// </summary>
public sealed class SaveProblemBanner : SingletonComponent<SaveProblemBanner>
{
    // Set by the scene.
    public CanvasGroup strip = null!;
    public LocalizeableText label = null!;
    public CanvasGroup line = null!;

    public float showSeconds = 6f;
    /// <summary>A failed save shows the message again at most this often while the problem lasts.</summary>
    public float remindSeconds = 60f;
    const float FadeSeconds = 0.25f;

    Action? listener;
    Coroutine? showing;
    float shownAt;
    int failuresSeen;

    /// <summary>The problem being told, or None once saving works (or before anything failed).</summary>
    public SaveProblem shown { get; private set; }

    /// <summary>The message on screen now, or an empty text while it is folded away or gone.</summary>
    public string message => strip.gameObject.activeSelf && shown != SaveProblem.None ? label.textToLocalize.text : "";

    protected override void Awake()
    {
        if (isInitialised) return;
        base.Awake();
        DontDestroyOnLoad(gameObject);
        foreach (var group in new[] { strip, line })
        {
            group.alpha = 0;
            group.gameObject.SetActive(false);
        }
        listener = Refresh;
        SaveHealth.changed += listener;
    }

    protected override void Start()
    {
        base.Start();
        // A problem found before the banner was made, such as a read-only folder at start.
        Refresh();
    }

    protected override void Update()
    {
        base.Update();
        if (shown == SaveProblem.None || SaveHealth.failures == failuresSeen) return;
        failuresSeen = SaveHealth.failures;
        if (!strip.gameObject.activeSelf && Time.unscaledTime - shownAt >= remindSeconds) Tell();
    }

    protected override void OnDestroy()
    {
        if (listener != null) SaveHealth.changed -= listener;
        base.OnDestroy();
    }

    /// <summary>The text shown for a problem.</summary>
    public static LocalizationIDs TextOf(SaveProblem problem) => problem switch
    {
        SaveProblem.DiskFull => LocalizationIDs.SAVE_FAILED_DISK_FULL,
        SaveProblem.NoPermission => LocalizationIDs.SAVE_FAILED_NO_PERMISSION,
        SaveProblem.ReadOnlyFolder => LocalizationIDs.SAVE_FOLDER_READ_ONLY,
        SaveProblem.CannotWrite => LocalizationIDs.SAVE_FAILED,
        SaveProblem.NewerSave => LocalizationIDs.SAVE_FROM_NEWER_VERSION,
        _ => LocalizationIDs.NONE,
    };

    void Refresh()
    {
        if (gameObject == null || isDestroyed) return;
        var problem = SaveHealth.problem;
        if (problem == shown) return;
        shown = problem;
        failuresSeen = SaveHealth.failures;
        if (problem == SaveProblem.None)
        {
            StopCoroutine(showing);
            showing = StartCoroutine(Clear());
            return;
        }
        label.id = TextOf(problem);
        Tell();
    }

    void Tell()
    {
        StopCoroutine(showing);
        shownAt = Time.unscaledTime;
        strip.gameObject.SetActive(true);
        label.ChangeText();
        showing = StartCoroutine(ShowThenFold());
    }

    // Real time throughout: the banner keeps its pace while the game is paused.
    IEnumerator ShowThenFold()
    {
        line.gameObject.SetActive(true);
        yield return Fade(strip, 1);
        yield return new WaitForSecondsRealtime(showSeconds);
        line.alpha = 1;
        yield return Fade(strip, 0);
        strip.gameObject.SetActive(false);
    }

    IEnumerator Clear()
    {
        if (strip.gameObject.activeSelf) yield return Fade(strip, 0);
        strip.gameObject.SetActive(false);
        if (line.gameObject.activeSelf) yield return Fade(line, 0);
        line.gameObject.SetActive(false);
    }

    static IEnumerator Fade(CanvasGroup group, float to)
    {
        float from = group.alpha;
        for (float t = 0; t < FadeSeconds;)
        {
            yield return null;
            t += Time.unscaledDeltaTime;
            group.alpha = from + (to - from) * MathF.Min(1, t / FadeSeconds);
        }
    }
}
