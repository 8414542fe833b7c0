using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.Scenes;
using Moonquill.Scenes.Art;
using Moonquill.Tests.Support;
using Moonquill.WordGame;
using Sprites = Moonquill.Scenes.Art.Art;
using Vision = Moonquill.Tests.Art.ColourVision.Kind;

namespace Moonquill.Tests.Art;

/// <summary>
/// Every state of a letter tile and of a word-grid cell is told from every other by brightness and shape,
/// not by hue: the states are rendered as the game draws them, on the board's panel, seen with typical
/// vision and with each dichromacy, and each two states must differ by WCAG's 3:1 for graphics (the same
/// pixels compared in both states, as WCAG compares a control focused and not) over an area of at least
/// a sixteenth of the thing, a mark a quarter of its side across. In a 540 x 960 window a word cell is 48
/// pixels, so that is a 12-pixel shape: the height of a letter of the smallest text the game has a player read.
/// </summary>
public sealed class StateCuesTests : IDisposable
{
    const double GraphicsContrast = 3.0;
    const double ShareOfArea = 1 / 16.0;
    const float TileSide = 160, CellSide = 96;

    readonly Headless game = new();
    readonly GameObject canvas;
    readonly GameObject holder;
    readonly Color panel;

    public StateCuesTests()
    {
        game.Load("States", _ => { });
        canvas = game.Canvas();
        panel = PanelColour();
        canvas.Add(new GameObject("Panel") { new Image { color = panel, raycastTarget = false } }, Anchor.Stretch);
        holder = new GameObject("Holder");
        canvas.Add(holder, Anchor.Center, new Vector2(TileSide, TileSide));
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void Each_state_of_a_tile_and_of_a_word_cell_stands_apart_in_every_colour_vision()
    {
        var tile = new Dictionary<string, Vector3[]>
        {
            ["plain"] = Tile(TileSide, t => { }),
            ["selected"] = Tile(TileSide, t => t.SetSelected(true)),
            ["ghosted"] = Tile(TileSide, t => t.ShowGhost()),
            ["ghosted and selected"] = Tile(TileSide, t => { t.ShowGhost(); t.SetSelected(true); }),
        };
        var cell = new Dictionary<string, Vector3[]>
        {
            ["empty"] = Render(CellSide, WordGameScene.WordCellTemplate().Instantiate(holder.transform)),
            // A found word's letters land as they were traced, in the selected look.
            ["found"] = Tile(CellSide, t => t.SetSelected(true)),
            // A booster's letter: selected, then hinted, as the word grid shows it.
            ["revealed"] = Tile(CellSide, t => { t.SetSelected(true); t.SetHinted(true); }),
        };

        var failures = new List<string>();
        foreach (var (what, states, side) in new[] { ("tile", tile, TileSide), ("word cell", cell, CellSide) })
            foreach (var vision in Enum.GetValues<Vision>())
            {
                var seen = states.ToDictionary(s => s.Key, s => s.Value.Select(p => ColourVision.Luminance(ColourVision.Seen(p, vision))).ToArray());
                var names = seen.Keys.ToList();
                for (int a = 0; a < names.Count; a++)
                    for (int b = a + 1; b < names.Count; b++)
                    {
                        double share = ShareApart(seen[names[a]], seen[names[b]]);
                        if (share < ShareOfArea)
                            failures.Add($"{what}: {names[a]} and {names[b]} differ by {GraphicsContrast}:1 over {share:P1} of it in {vision} vision");
                    }
            }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void The_revealed_mark_shows_only_while_the_letter_is_hinted()
    {
        var obj = WordGameScene.LetterTileTemplate().Instantiate(holder.transform);
        var tile = obj.GetComponent<LetterTile>()!;
        game.Run(1);
        var mark = tile.hintMark!;
        Assert.False(mark.activeSelf);
        tile.SetSelected(true);
        tile.SetHinted(true);
        Assert.True(mark.activeSelf);
        tile.SetHinted(false);
        Assert.False(mark.activeSelf);
    }

    static double ShareApart(double[] a, double[] b)
    {
        int apart = 0;
        for (int i = 0; i < a.Length; i++)
            if (ColourVision.Ratio(a[i], b[i]) >= GraphicsContrast) apart++;
        return apart / (double)a.Length;
    }

    Vector3[] Tile(float side, Action<LetterTile> state)
    {
        var obj = WordGameScene.LetterTileTemplate().Instantiate(holder.transform);
        var tile = obj.GetComponent<LetterTile>()!;
        tile.UsePicture(0);
        tile.LetterText.text = "W";
        game.Run(1);
        state(tile);
        return Render(side, obj);
    }

    // Draws one thing alone in the middle of the panel and takes its square.
    Vector3[] Render(float side, GameObject obj)
    {
        holder.transform.sizeDelta = new Vector2(side, side);
        obj.transform.anchorMin = Vector2.Zero;
        obj.transform.anchorMax = Vector2.One;
        obj.transform.sizeDelta = Vector2.Zero;
        obj.transform.anchoredPosition = Vector2.Zero;
        // Past the pop a tile plays as it lands or is traced.
        game.RunSeconds(1.5f);
        var frame = new FrameRaster(Screen.width, Screen.height);
        frame.Clear(panel);
        game.engine.Render(frame);
        Destroy(obj);
        int s = (int)side, x0 = (Screen.width - s) / 2, y0 = (Screen.height - s) / 2;
        return frame.Crop(x0, y0, s, s);
    }

    void Destroy(GameObject obj)
    {
        obj.SetActive(false);
        GameObject.Destroy(obj);
        game.Run(1);
    }

    // The board panel's face, laid on the night sky, as ShapeContrastTests takes it.
    static Color PanelColour()
    {
        var s = Sprites.Find("BoardPanel").DrawCopy()[0];
        int i = (s.height / 2 * s.width + s.width / 2) * 4;
        float a = s.pixels[i + 3] / 255f;
        float Mix(byte top, float under) => top / 255f * a + under * (1 - a);
        return new Color(Mix(s.pixels[i], Palette.Night.r), Mix(s.pixels[i + 1], Palette.Night.g), Mix(s.pixels[i + 2], Palette.Night.b), 1);
    }
}
