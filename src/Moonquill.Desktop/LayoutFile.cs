using System.Numerics;
using System.Text.Json;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;
using Moonquill.Platform.Events;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;

namespace Moonquill.Desktop;

/// <summary>
/// A debug view of the window for tools and tests that drive the game from outside: a JSON file, rewritten
/// whole (through a temporary file and a rename, so a reader never sees half of it), with the frame
/// number, the scene, the open popups, the canvas's place in the window and every object that can be
/// pressed with its rectangle in window pixels (top-left origin, the units the mouse moves in), plus the
/// texts on screen.
/// </summary>
/// <remarks>
/// An object is listed when it is active and has a pointer-catching graphic or a button, toggle or slider.
/// "reachable" says whether a press at its centre would land on it (nothing above it, no fade, no
/// popup's dim); "alpha" is the opacity its canvas groups give it; a toggle also says whether it is "on".
/// </remarks>
public sealed class LayoutFile
{
    readonly string path;
    readonly int every;
    bool failed;

    public LayoutFile(string path, int every)
    {
        this.path = path;
        this.every = Math.Max(1, every);
    }

    /// <summary>Writes the layout when the frame is one of every Nth; a failure is logged once and the game goes on.</summary>
    public void AfterFrame(int frame, Engine engine, in Viewport viewport, float pixelScale, int windowWidth, int windowHeight, IReadOnlyList<string> popups)
    {
        if (frame % every != 0 && frame != 1) return;
        var bytes = Snapshot(frame, engine, viewport, pixelScale, windowWidth, windowHeight, popups);
        var temporary = path + ".tmp";
        try
        {
            // Written many times a second, so not flushed to disk; a crash costs only a debug view.
            DataFiles.WriteNew(temporary, bytes, flushToDisk: false);
            File.Move(temporary, path, overwrite: true);
            failed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failed) return;
            failed = true;
            Log.Warning("The layout file {0} could not be written: {1}", path, e.Message);
        }
    }

    /// <summary>The layout of the running engine as UTF-8 JSON.</summary>
    public static byte[] Snapshot(int frame, Engine engine, in Viewport viewport, float pixelScale, int windowWidth, int windowHeight, IReadOnlyList<string> popups)
    {
        var walk = new Walk(viewport, pixelScale <= 0 ? 1 : pixelScale, EventSystem.current);
        foreach (var canvas in Canvases(engine)) walk.Canvas(canvas);

        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", frame);
            json.WriteNumber("time", MathF.Round(Time.unscaledTime, 3));
            json.WriteString("scene", engine.ActiveScene.name);
            json.WriteStartArray("popups");
            foreach (var p in popups) json.WriteStringValue(p);
            json.WriteEndArray();
            // The control the keyboard's focus ring is on, by its path, or null.
            var focus = engine.keyboard.focusedControl?.gameObject;
            var focused = focus == null ? null : walk.objects.FirstOrDefault(o => o.obj == focus)?.path;
            if (focused != null) json.WriteString("focus", focused);
            else json.WriteNull("focus");
            json.WriteStartObject("window");
            json.WriteNumber("width", windowWidth);
            json.WriteNumber("height", windowHeight);
            json.WriteEndObject();
            json.WriteStartObject("canvas");
            walk.WriteRect(json, new Rect(0, 0, viewport.width, viewport.height));
            json.WriteEndObject();
            json.WriteStartArray("objects");
            foreach (var o in walk.objects) o.Write(json, walk);
            json.WriteEndArray();
            json.WriteStartArray("texts");
            foreach (var t in walk.texts) t.Write(json, walk);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return stream.ToArray();
    }

    // Canvases in drawing order, as the engine draws them: the persistent scene first, then by sorting order.
    static List<Canvas> Canvases(Engine engine)
    {
        var list = new List<Canvas>();
        foreach (var scene in new[] { engine.PersistentScene, engine.ActiveScene })
            foreach (var root in scene.rootObjects)
                if (root.GetComponent<Canvas>() is { isActiveAndEnabled: true } canvas) list.Add(canvas);
        return [.. list.Select((c, i) => (c, i)).OrderBy(x => x.c.sortingOrder).ThenBy(x => x.i).Select(x => x.c)];
    }

    // on: whether a toggle is on (toggles only).
    sealed record Entry(GameObject obj, string path, string kind, Rect screen, float alpha, bool interactable, string? text, bool? on)
    {
        public void Write(Utf8JsonWriter json, Walk walk)
        {
            json.WriteStartObject();
            json.WriteString("name", obj.name);
            json.WriteString("path", path);
            json.WriteString("kind", kind);
            walk.WriteRect(json, screen);
            json.WriteBoolean("active", obj.activeInHierarchy);
            json.WriteBoolean("interactable", interactable);
            json.WriteBoolean("reachable", walk.Reachable(obj, screen.center));
            json.WriteNumber("alpha", MathF.Round(alpha, 3));
            if (text != null) json.WriteString("text", text);
            if (on is { } isOn) json.WriteBoolean("on", isOn);
            json.WriteEndObject();
        }
    }

    // size: the letters' height as drawn (after best fit), designedSize: as designed; both in window pixels;
    // clipped: a mask above the label (a scrolled list's view) hides some or all of it.
    sealed record TextEntry(string path, string text, Rect screen, float alpha, float size, float designedSize, bool clipped)
    {
        public void Write(Utf8JsonWriter json, Walk walk)
        {
            json.WriteStartObject();
            json.WriteString("path", path);
            json.WriteString("text", text);
            walk.WriteRect(json, screen);
            json.WriteNumber("alpha", MathF.Round(alpha, 3));
            json.WriteNumber("size", MathF.Round(walk.WindowPixels(size), 1));
            json.WriteNumber("designedSize", MathF.Round(walk.WindowPixels(designedSize), 1));
            json.WriteBoolean("clipped", clipped);
            json.WriteEndObject();
        }
    }

    sealed class Walk(Viewport viewport, float pixelScale, EventSystem? events)
    {
        public readonly List<Entry> objects = new();
        public readonly List<TextEntry> texts = new();
        float scale = 1;

        public void Canvas(Canvas canvas)
        {
            scale = canvas.scaleFactor;
            Visit(canvas.transform, canvas.gameObject.name, 1f, true, null);
        }

        void Visit(RectTransform t, string path, float alpha, bool interactable, Rect? clip)
        {
            var obj = t.gameObject;
            if (!obj.activeInHierarchy) return;
            if (obj.GetComponent<RectMask2D>() is { enabled: true })
                clip = clip is { } outer ? outer.Intersect(Screen(t)) : Screen(t);
            Graphic? target = null;
            Selectable? control = null;
            foreach (var c in obj.GetComponents<Component>())
            {
                if (c.isDestroyed || !c.enabled) continue;
                switch (c)
                {
                    case CanvasGroup g:
                        alpha *= g.alpha;
                        interactable &= g.interactable;
                        break;
                    case Selectable s:
                        control ??= s;
                        break;
                    case Text label when label.text.Length > 0:
                        var unit = t.rect.width > 0 ? t.worldRect.width / t.rect.width * scale : scale;
                        var screen = Screen(t);
                        bool clipped = clip is { } view && (screen.xMin < view.xMin || screen.yMin < view.yMin || screen.xMax > view.xMax || screen.yMax > view.yMax);
                        texts.Add(new TextEntry(path, label.text, screen, alpha * label.color.a, label.usedFontSize * unit, label.fontSize * unit, clipped));
                        if (label.raycastTarget) target ??= label;
                        break;
                    case Graphic { raycastTarget: true } g:
                        target ??= g;
                        break;
                }
            }
            if (control != null || target != null)
            {
                var kind = control switch { Button => "button", Toggle => "toggle", Slider => "slider", null => "target", _ => "control" };
                var label = obj.GetComponentInChildren<Text>()?.text;
                objects.Add(new Entry(obj, path, kind, Screen(t), alpha, interactable && (control?.IsInteractable() ?? true),
                    string.IsNullOrEmpty(label) ? null : label, (control as Toggle)?.isOn));
            }
            var children = t.Children;
            for (int i = 0; i < children.Count; i++)
                Visit(children[i], path + "/" + NameIn(children, i), alpha, interactable, clip);
        }

        // Siblings of one name (the tiles of a board) are told apart by their place among them.
        static string NameIn(IReadOnlyList<RectTransform> siblings, int index)
        {
            var name = siblings[index].gameObject.name;
            int same = 0, place = 0;
            for (int i = 0; i < siblings.Count; i++)
            {
                if (siblings[i].gameObject.name != name) continue;
                if (i < index) place++;
                same++;
            }
            return same > 1 ? name + "#" + place : name;
        }

        // Engine screen pixels: lower-left of the canvas viewport, y up, in render pixels.
        Rect Screen(RectTransform t)
        {
            var w = t.worldRect;
            return new Rect(w.xMin * scale, w.yMin * scale, w.width * scale, w.height * scale);
        }

        public bool Reachable(GameObject obj, Vector2 screenPoint)
        {
            if (events == null) return false;
            var hits = events.RaycastAll(screenPoint);
            if (hits.Count == 0) return false;
            // A press lands on the top object and climbs to its handlers: it reaches this object when the top is it or inside it.
            for (var t = hits[0].transform; t != null; t = t.parent)
                if (t.gameObject == obj) return true;
            return false;
        }

        /// <summary>A length in engine screen pixels in window pixels.</summary>
        public float WindowPixels(float screenPixels) => screenPixels / pixelScale;

        /// <summary>A rectangle in engine screen pixels as x, y (top-left), width and height in window pixels.</summary>
        public void WriteRect(Utf8JsonWriter json, Rect screen)
        {
            float left = (viewport.x + screen.xMin) / pixelScale;
            float top = (viewport.y + viewport.height - screen.yMax) / pixelScale;
            json.WriteNumber("x", MathF.Round(left, 1));
            json.WriteNumber("y", MathF.Round(top, 1));
            json.WriteNumber("w", MathF.Round(screen.width / pixelScale, 1));
            json.WriteNumber("h", MathF.Round(screen.height / pixelScale, 1));
        }
    }
}
