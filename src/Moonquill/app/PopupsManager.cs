using Moonquill.Platform.UI;
using System.Collections;
using Moonquill.Analytics;
using Moonquill.Platform.Core;
using Moonquill.Platform.Events;

namespace Moonquill.App;

/// <summary>
/// Opens and closes the game's modal windows. Each kind has one template; opening one builds a copy in
/// the scene's "PopupsCanvas", and open popups form a stack whose top the back key closes. A closed
/// popup leaves the stack at once but its object stays <see cref="destroyTime"/> seconds more, so its
/// closing animation can play (and the same kind can already open again).
/// </summary>
public sealed class PopupsManager : SingletonComponent<PopupsManager>
{
    public const string PopupsCanvasName = "PopupsCanvas";

    // Set by the scene.
    public float destroyTime = 0.15f;
    public List<PopupTuple> tuples = new();

    // Class-wide, as long as the engine runs: a fresh engine (a test, a restart) starts empty.
    static Dictionary<Popups, Prefab> popups { get => templates.Value; set => templates.Value = value; }
    static readonly EngineValue<Dictionary<Popups, Prefab>> templates = new(() => new());
    static Dictionary<Popups, GameObject?> openPopups => open.Value;
    static readonly EngineValue<Dictionary<Popups, GameObject?>> open = new(() => new());
    static List<Popups> popupsQueue => queue.Value;
    static readonly EngineValue<List<Popups>> queue = new(() => new());

    /// <summary>Open popups in opening order; the last one is the top.</summary>
    public static IReadOnlyList<Popups> Queue
    {
        get
        {
            return popupsQueue;
        }
    }

    /// <summary>The live copy shown for a kind, or null.</summary>
    public static GameObject? OpenPopup(Popups name)
    {
        return openPopups.TryGetValue(name, out var popup) && GameObject.IsAlive(popup) ? popup : null;
    }

    /// <summary>True when a template for the kind is in the table.</summary>
    public static bool HasTemplate(Popups name)
    {
        return popups.ContainsKey(name);
    }

    protected override void Awake()
    {
        if (isInitialised) return;
        base.Awake();
        popups = new Dictionary<Popups, Prefab>();
        // A kind listed twice is a mistake in the table; Add says so at once.
        foreach (var tuple in tuples) popups.Add(tuple.name, tuple.template);
    }

    public void ShowPopup(Popups name)
    {
        if (!popups.TryGetValue(name, out var template))
        {
            Log.Error("ShowPopup - no such popup: {0}", name);
            return;
        }
        DropPopupsThatWentAway();
        if (GameObject.IsAlive(openPopups.GetValueOrDefault(name))) return;

        var layer = GameObject.Find(PopupsCanvasName);
        if (layer == null)
        {
            Log.Error("ShowPopup - the scene {0} has no {1} to show {2} in", ActiveSceneName(), PopupsCanvasName, name);
            return;
        }
        var popup = Instantiate(template, layer.transform);
        openPopups[name] = popup;
        popupsQueue.Add(name);
        Log.Info("Open Popup {0} exist {1}", name, popupsQueue.Contains(name));
        AnalyticsEvent.SetScene(name.ToString(), ActiveSceneName());
    }

    public void ClosePopup(Popups popup, bool instant)
    {
        Log.Info("Close Popup {0} exist {1}", popup, popupsQueue.Contains(popup));
        if (!popupsQueue.Contains(popup)) return;
        popupsQueue.Remove(popup);
        var closing = openPopups.GetValueOrDefault(popup);
        // While it fades out the keyboard already goes back to what lies below.
        if (GameObject.IsAlive(closing) && closing!.GetComponent<FocusScope>() is { } scope) scope.enabled = false;
        StartCoroutine(RemoveAfter(closing, instant ? 0 : destroyTime));
        openPopups[popup] = null;
        var scene = ActiveSceneName();
        if (popupsQueue.Count > 0)
        {
            AnalyticsEvent.SetScene(popupsQueue[^1].ToString(), scene);
        }
        else
        {
            AnalyticsEvent.SetScene(scene, scene);
            openPopups.Clear();
        }
    }

    // The back key closes the top popup even where the screen under it has no way back of its own (the
    // tutorial's boards); a screen's own way back closes it first and takes the key.
    protected override void Update()
    {
        base.Update();
        if (!Input.GetBackKeyDown() || OverlayPause.isPaused) return;
        if (SceneTransitionManager.Exists && SceneTransitionManager.Instance.isTransitioning) return;
        if (OnBackButton()) Input.UseBackKey();
    }

    /// <summary>Closes the top popup and answers true, or answers false when none is open.</summary>
    public bool OnBackButton()
    {
        DropPopupsThatWentAway();
        if (popupsQueue.Count == 0) return false;
        ClosePopup(popupsQueue[^1], false);
        return true;
    }

    static IEnumerator RemoveAfter(GameObject? popup, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Destroy(popup);
    }

    // Popups live in their scene's layer: leaving the scene takes them away without a close. Their stack
    // entries go too, or the next back key would close nothing visible.
    static void DropPopupsThatWentAway()
    {
        for (int i = popupsQueue.Count - 1; i >= 0; i--)
        {
            var name = popupsQueue[i];
            if (GameObject.IsAlive(openPopups.GetValueOrDefault(name))) continue;
            popupsQueue.RemoveAt(i);
            openPopups.Remove(name);
        }
    }

    static string ActiveSceneName() => Engine.Current?.ActiveScene.name ?? "";
}
