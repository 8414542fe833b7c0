using System.Collections;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;

namespace Moonquill.Platform.UI;

/// <summary>
/// The full-screen fade between scenes: an overlay on a canvas of its own, kept across scene loads and
/// drawn over everything, fades in to a colour over the first half of the time, the scene loads, and the
/// overlay fades out over the second half. While the overlay shows it catches the pointer, so nothing
/// under it is pressed in the middle of a change. The new scene's pictures are made ready from the start
/// of the fade (<see cref="ScenePictures"/>); should they still be on their way when the overlay is
/// full, the fade holds there, over the card the game gives it, until they are in, and only then builds
/// the scene.
/// </summary>
public sealed class ScreenFader : Component
{
    /// <summary>Above every game canvas, popups included.</summary>
    public const int SortingOrder = 30000;

    /// <summary>The full-screen picture that fades.</summary>
    public Image overlay = null!;

    /// <summary>
    /// What the full overlay shows, made once per fader over the colour; it fades with it, so the screen
    /// never sits plain between two scenes. Set by the game before the first fade.
    /// </summary>
    public static Prefab? card { get => cardValue.Value; set => cardValue.Value = value; }
    static readonly RunValue<Prefab?> cardValue = new(() => null);

    CanvasGroup? cardGroup;

    Coroutine? running;
    bool smoothMoment;

    static ScreenFader? current { get => made.Value; set => made.Value = value; }
    static readonly EngineValue<ScreenFader?> made = new(() => null);

    /// <summary>True from the start of a fade until its overlay has gone again.</summary>
    public bool isFading => running is { isDone: false };

    /// <summary>True when the running (or last) fade held its full overlay while the new scene's pictures got ready.</summary>
    public bool held { get; private set; }

    /// <summary>The fader of the running engine, made (and kept across scene loads) on first use.</summary>
    public static ScreenFader Instance
    {
        get
        {
            var engine = Engine.RequireCurrent();
            if (current is { } kept && IsAlive(kept)) return kept;
            var overlay = new Image { color = Color.Clear };
            var overlayObject = new GameObject("FadeOverlay") { overlay };
            var root = new GameObject("ScreenFader") { new Canvas { sortingOrder = SortingOrder }, new CanvasScaler() };
            root.Add(overlayObject, Anchor.Stretch);
            overlayObject.SetActive(false);
            var fader = root.AddComponent(new ScreenFader { overlay = overlay });
            engine.PersistentScene.Add(root);
            current = fader;
            return fader;
        }
    }

    /// <summary>Fades to a colour, loads the scene halfway through, and fades back in; a fade already running is replaced.</summary>
    public static void FadeToScene(string scene, float duration, Color color) => Instance.Fade(scene, duration, color);

    /// <summary>Starts this fader's fade to a scene.</summary>
    public void Fade(string scene, float duration, Color color)
    {
        StopCoroutine(running);
        // From the ask to the overlay's going, heavy background work waits (see HeavyWork).
        if (!smoothMoment) HeavyWork.BeginSmoothMoment();
        smoothMoment = true;
        running = StartCoroutine(Run(scene, MathF.Max(0, duration), color));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        EndSmoothMoment();
    }

    void EndSmoothMoment()
    {
        if (!smoothMoment) return;
        smoothMoment = false;
        HeavyWork.EndSmoothMoment();
    }

    IEnumerator Run(string scene, float duration, Color color)
    {
        float half = duration * 0.5f;
        held = false;
        var pictures = ScenePictures.Begin(scene);
        overlay.gameObject.SetActive(true);
        Show(color, 0);
        for (float t = 0; t < half;)
        {
            yield return null;
            pictures.Step();
            t += Time.deltaTime;
            Show(color, MathF.Min(1, t / half));
        }
        Show(color, 1);
        while (!pictures.Step())
        {
            held = true;
            yield return null;
        }
        // The load happens at the end of this frame, so the fade out starts with the new scene's first one.
        SceneManager.LoadScene(scene);
        for (float t = 0; t < half;)
        {
            yield return null;
            t += Time.deltaTime;
            Show(color, MathF.Max(0, 1 - t / half));
        }
        overlay.gameObject.SetActive(false);
        EndSmoothMoment();
    }

    void Show(Color color, float amount)
    {
        overlay.color = color with { a = color.a * amount };
        if (cardGroup == null && card != null)
        {
            var made = card.Instantiate();
            overlay.gameObject.Add(made, Anchor.Stretch);
            cardGroup = made.GetComponent<CanvasGroup>() ?? made.AddComponent(new CanvasGroup());
            cardGroup.blocksRaycasts = false;
        }
        if (cardGroup != null) cardGroup.alpha = amount;
    }
}
