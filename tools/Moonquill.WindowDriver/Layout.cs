using System.Text.Json;

namespace Moonquill.WindowDriver;

/// <summary>One snapshot of the game's layout file: what the window shows and where, in window pixels.</summary>
public sealed class Layout
{
    /// <summary>Something that can be pressed: a button, toggle, slider or a graphic that catches the pointer.</summary>
    public sealed record Item(string name, string path, string kind, Box box, bool interactable, bool reachable, double alpha, string? text, bool? on = null);

    /// <summary>A text on screen.</summary>
    public sealed record Label(string path, string text, Box box, double alpha, double size);

    public int frame { get; private init; }
    public string scene { get; private init; } = "";
    public IReadOnlyList<string> popups { get; private init; } = [];
    /// <summary>Path of the control the keyboard's focus ring is on, or null.</summary>
    public string? focus { get; private init; }
    public int windowWidth { get; private init; }
    public int windowHeight { get; private init; }
    /// <summary>Where the portrait canvas sits in the window.</summary>
    public Box canvas { get; private init; }
    public IReadOnlyList<Item> items { get; private init; } = [];
    public IReadOnlyList<Label> labels { get; private init; } = [];

    public static Layout Parse(ReadOnlySpan<byte> json)
    {
        using var doc = JsonDocument.Parse(json.ToArray());
        var root = doc.RootElement;
        return new Layout
        {
            frame = root.GetProperty("frame").GetInt32(),
            scene = root.GetProperty("scene").GetString() ?? "",
            popups = [.. root.GetProperty("popups").EnumerateArray().Select(p => p.GetString() ?? "")],
            focus = root.TryGetProperty("focus", out var f) && f.ValueKind == JsonValueKind.String ? f.GetString() : null,
            windowWidth = root.GetProperty("window").GetProperty("width").GetInt32(),
            windowHeight = root.GetProperty("window").GetProperty("height").GetInt32(),
            canvas = BoxOf(root.GetProperty("canvas")),
            items = [.. root.GetProperty("objects").EnumerateArray().Select(o => new Item(
                o.GetProperty("name").GetString()!, o.GetProperty("path").GetString()!, o.GetProperty("kind").GetString()!, BoxOf(o),
                o.GetProperty("interactable").GetBoolean(), o.GetProperty("reachable").GetBoolean(), o.GetProperty("alpha").GetDouble(),
                o.TryGetProperty("text", out var t) ? t.GetString() : null,
                o.TryGetProperty("on", out var on) && on.ValueKind is JsonValueKind.True or JsonValueKind.False ? on.GetBoolean() : null))],
            labels = [.. root.GetProperty("texts").EnumerateArray().Select(o => new Label(
                o.GetProperty("path").GetString()!, o.GetProperty("text").GetString()!, BoxOf(o), o.GetProperty("alpha").GetDouble(),
                o.TryGetProperty("size", out var size) ? size.GetDouble() : 0))],
        };
    }

    static Box BoxOf(JsonElement e) =>
        new(e.GetProperty("x").GetDouble(), e.GetProperty("y").GetDouble(), e.GetProperty("w").GetDouble(), e.GetProperty("h").GetDouble());

    /// <summary>The first item of a name that a press would reach now (nothing over it, fully shown), or null.</summary>
    public Item? Pressable(string name) =>
        items.FirstOrDefault(i => i.name == name && i.reachable && i.interactable && i.alpha > 0.99);

    /// <summary>Items whose path contains the given segment.</summary>
    public IEnumerable<Item> Under(string segment) => items.Where(i => i.path.Contains(segment, StringComparison.Ordinal));

    /// <summary>A short description for failure messages.</summary>
    public override string ToString() =>
        $"frame {frame}, scene {scene}, popups [{string.Join(", ", popups)}], window {windowWidth}x{windowHeight}, canvas {canvas}; "
        + $"pressable: {string.Join(", ", items.Where(i => i.reachable).Select(i => i.name).Distinct())}";
}
