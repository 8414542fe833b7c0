/*
 * Checks the JSON description of the screen that LayoutFile produces, both its content and the way
 * it reaches the disk. The content tests build canvases in a headless game, run one frame so the
 * layout is worked out, and parse the bytes from Snapshot. The file tests call AfterFrame with
 * chosen frame numbers and read the file back, using the frame property to tell which call wrote
 * it. All of them share the Letterboxed viewport and PixelScale, so the expected figures are in
 * window pixels.
 */
using System.Numerics;
using System.Text.Json;
using Moonquill.Desktop;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.Desktop;

public sealed class LayoutFileTests : IDisposable
{
    // A 540 x 960 canvas in a landscape window of 740 x 960 render pixels on a display with two render
    // pixels per window pixel: 100 render pixels of bar each side, and every window figure is half.
    static readonly Viewport Letterboxed = new(100, 0, 540, 960);
    const float PixelScale = 2;

    readonly Headless game = new(540, 960);
    public void Dispose() => game.Dispose();

    JsonElement Snapshot(params string[] popups)
    {
        // 7 is an arbitrary frame number that a test looks for in the output. 370 by 480 is the
        // window in its own pixels: 740 / 2 by 960 / 2.
        var bytes = LayoutFile.Snapshot(7, game.engine, Letterboxed, PixelScale, 370, 480, popups);
        // The document is not disposed here, because the returned element reads from it and would
        // throw afterwards.
        return JsonDocument.Parse(bytes).RootElement;
    }

    /// <summary>
    /// Single throws on no match and on several, so each lookup also asserts that the path is
    /// present and unique.
    /// </summary>
    static JsonElement Find(JsonElement list, string path) =>
        list.EnumerateArray().Single(o => o.GetProperty("path").GetString() == path);

    static (double x, double y, double w, double h) RectOf(JsonElement o) =>
        (o.GetProperty("x").GetDouble(), o.GetProperty("y").GetDouble(), o.GetProperty("w").GetDouble(), o.GetProperty("h").GetDouble());

    [Fact]
    public void Rectangles_are_in_window_pixels_from_the_top_left_of_the_window()
    {
        var canvas = game.Canvas();
        // The label is stretched over the whole button. With raycastTarget off it does not take
        // the press, so the button beneath still counts as reachable.
        var label = new Text { text = "Go", raycastTarget = false };
        var button = new GameObject("Go") { new Image(), new Button() };
        // Canvas units: 100..300 across, 100..200 up from the bottom; the canvas is drawn at half size.
        canvas.Add(button, Anchor.BottomLeft, new Vector2(200, 100), 100, 100);
        button.Add(new GameObject("Label") { label }, Anchor.Stretch);
        game.Run(1);

        var layout = Snapshot();
        var go = Find(layout.GetProperty("objects"), "Canvas/Go");
        // Screen pixels 50..150 by 50..100 from the bottom; the bar adds 100; 960 - 100 = 860 is the top; then halved.
        Assert.Equal((75, 430, 50, 25), RectOf(go));
        Assert.Equal("button", go.GetProperty("kind").GetString());
        Assert.Equal("Go", go.GetProperty("text").GetString());
        Assert.True(go.GetProperty("reachable").GetBoolean());
        // The bar of 100 render pixels becomes 50, and the canvas of 540 x 960 becomes 270 x 480.
        // With a bar on both sides that fills the window: 50 + 270 + 50 = 370.
        Assert.Equal((50, 0, 270, 480), RectOf(layout.GetProperty("canvas")));
        Assert.Equal(7, layout.GetProperty("frame").GetInt32());
        // The label is listed among the texts, not among what can be pressed, with the size its letters are
        // drawn at and the size they were designed at: 40 canvas units, a quarter of that in window pixels.
        var goLabel = Find(layout.GetProperty("texts"), "Canvas/Go/Label");
        Assert.Equal("Go", goLabel.GetProperty("text").GetString());
        Assert.Equal((10, 10), (goLabel.GetProperty("size").GetDouble(), goLabel.GetProperty("designedSize").GetDouble()));
        Assert.DoesNotContain(layout.GetProperty("objects").EnumerateArray(), o => o.GetProperty("path").GetString() == "Canvas/Go/Label");
    }

    [Fact]
    public void An_object_under_a_higher_canvas_is_listed_but_not_reachable_and_hidden_objects_are_left_out()
    {
        var canvas = game.Canvas();
        // Under sits in the centre at 200 units square, so the 400-unit Dim of the higher canvas
        // covers it completely. Aside lies in the top-left corner, clear of Dim, and serves as the
        // counterexample.
        canvas.Add(new GameObject("Under") { new Image(), new Button() }, Anchor.Center, new Vector2(200, 200));
        canvas.Add(new GameObject("Aside") { new Image(), new Toggle() }, Anchor.TopLeft, new Vector2(100, 100), 60, -60);
        var hidden = canvas.Add(new GameObject("Hidden") { new Image() }, Anchor.Center, new Vector2(50, 50));
        hidden.SetActive(false);
        var overlay = game.Canvas("Popups", sortingOrder: 100);
        var faded = new GameObject("Dim") { new Image(), new CanvasGroup { alpha = 0.5f, interactable = false } };
        overlay.Add(faded, Anchor.Center, new Vector2(400, 400));
        game.Run(1);

        var layout = Snapshot("Settings");
        var objects = layout.GetProperty("objects");
        // Dim is half transparent and not interactable, yet it still hides what is below it from
        // presses.
        Assert.False(Find(objects, "Canvas/Under").GetProperty("reachable").GetBoolean());
        Assert.True(Find(objects, "Canvas/Aside").GetProperty("reachable").GetBoolean());
        Assert.Equal("toggle", Find(objects, "Canvas/Aside").GetProperty("kind").GetString());
        var dim = Find(objects, "Popups/Dim");
        Assert.Equal(0.5, dim.GetProperty("alpha").GetDouble());
        Assert.False(dim.GetProperty("interactable").GetBoolean());
        Assert.DoesNotContain(objects.EnumerateArray(), o => o.GetProperty("name").GetString() == "Hidden");
        Assert.Equal(["Settings"], layout.GetProperty("popups").EnumerateArray().Select(p => p.GetString()));
    }

    [Fact]
    public void Siblings_of_one_name_are_numbered_in_order()
    {
        var canvas = game.Canvas();
        // The tiles start at 100, 300 and 500 and are 100 wide, so none overlaps another.
        for (int i = 0; i < 3; i++) canvas.Add(new GameObject("Tile") { new Image() }, Anchor.BottomLeft, new Vector2(100, 100), 100 + i * 200, 100);
        canvas.Add(new GameObject("Single") { new Image() }, Anchor.TopLeft, new Vector2(100, 100), 100, -100);
        game.Run(1);

        var paths = Snapshot().GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("path").GetString()).ToList();
        // The whole list is compared in order: numbering starts at 0 and follows the order of
        // adding, a name without a twin gets no number, and the canvas itself is not an entry.
        Assert.Equal(["Canvas/Tile#0", "Canvas/Tile#1", "Canvas/Tile#2", "Canvas/Single"], paths);
    }

    [Fact]
    public void A_link_at_the_temporary_name_is_never_written_through()
    {
        if (!OperatingSystem.IsLinux()) return;
        game.Canvas();
        var folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), $"mq-layout-{Guid.NewGuid():N}")).FullName;
        var path = Path.Combine(folder, "layout.json");
        var outside = Path.Combine(folder, "outside.txt");
        try
        {
            File.WriteAllText(outside, "someone else's file\n");
            // The link occupies the name the writer uses for its temporary file. Opening that name
            // for writing in the ordinary way would follow the link and overwrite outside.txt.
            File.CreateSymbolicLink(path + ".tmp", outside);

            new LayoutFile(path, every: 1).AfterFrame(1, game.engine, Letterboxed, PixelScale, 370, 480, []);

            // Both halves are needed: the link's target is untouched, and the layout was still
            // written rather than given up.
            Assert.Equal("someone else's file\n", File.ReadAllText(outside));
            Assert.Equal(1, JsonDocument.Parse(File.ReadAllBytes(path)).RootElement.GetProperty("frame").GetInt32());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_file_is_replaced_whole_and_written_only_on_every_nth_frame()
    {
        game.Canvas();
        // The random part of the name keeps parallel runs out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), $"mq-layout-{Guid.NewGuid():N}");
        var path = Path.Combine(folder, "nested", "layout.json");
        try
        {
            // The command line makes sure the folder exists; the file does not make one.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var file = new LayoutFile(path, every: 5);
            // Frame 1 is no multiple of 5, but the first call writes, so a reader need not wait
            // for a file.
            file.AfterFrame(1, game.engine, Letterboxed, PixelScale, 370, 480, []);
            Assert.Equal(1, JsonDocument.Parse(File.ReadAllBytes(path)).RootElement.GetProperty("frame").GetInt32());
            file.AfterFrame(4, game.engine, Letterboxed, PixelScale, 370, 480, []);
            // Still frame 1: the call for frame 4 left the file alone. Frame 10 below is due and
            // replaces it.
            Assert.Equal(1, JsonDocument.Parse(File.ReadAllBytes(path)).RootElement.GetProperty("frame").GetInt32());
            file.AfterFrame(10, game.engine, Letterboxed, PixelScale, 370, 480, []);
            Assert.Equal(10, JsonDocument.Parse(File.ReadAllBytes(path)).RootElement.GetProperty("frame").GetInt32());
            // The temporary file must be gone after a write, leaving only the finished one.
            Assert.Equal(["layout.json"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
        }
        finally
        {
            // If creating the folder failed, an unconditional delete would throw here and hide the
            // first error.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
