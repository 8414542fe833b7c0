using System.Numerics;
using Moonquill.Platform;
using ArtCatalogue = Moonquill.Scenes.Art.Art;

namespace Moonquill.Scenes;

/// <summary>
/// The one place a host hands the engine to the game: registers every scene and opens the first one.
/// For now it holds a single "WordGame" scene that shows the art and both alphabets, so the desktop host
/// can be seen drawing pictures, rotated pictures, clipped and bold text.
/// </summary>
public static class GameBoot
{
    public const string FirstScene = "WordGame";

    /// <summary>Registers the scenes and loads startScene (or the first scene when null or unknown).</summary>
    public static void Start(Engine engine, string? startScene)
    {
        engine.RegisterScene("WordGame", BuildWordGame);
        var first = startScene ?? FirstScene;
        if (!engine.HasScene(first))
        {
            Log.Warning("Scene '{0}' does not exist; opening {1} instead.", first, FirstScene);
            first = FirstScene;
        }
        engine.LoadSceneNow(first);
    }

    static readonly string[] Letters = ["Л", "У", "Н", "А", "Ё", "W", "O", "R", "D"];

    static void BuildWordGame(Scene scene)
    {
        var canvas = new GameObject("Canvas") { new Canvas(), new CanvasScaler() };
        canvas.Add(new GameObject("Background") { new Image { color = Color.FromHex("#1b1430"), raycastTarget = false } }, Anchor.Stretch);
        canvas.Add(new GameObject("Title") { new Text { text = "Moonquill", font = Font.Bold, fontSize = 120, color = Color.FromHex("#f4c95d") } },
            Anchor.TopCenter, new Vector2(1000, 160), 0, -120);
        canvas.Add(new GameObject("Subtitle") { new Text { text = "Найди все слова · Find every word", fontSize = 52, color = Color.FromHex("#d9d2f0") } },
            Anchor.TopCenter, new Vector2(1000, 80), 0, -260);

        var board = new GameObject("Board");
        canvas.Add(board, Anchor.Center, new Vector2(660, 660), 0, -80);
        for (int i = 0; i < Letters.Length; i++)
        {
            int row = i / 3, col = i % 3;
            var tile = new GameObject("Tile" + i) { new Image { sprite = ArtCatalogue.TileNormal[i % ArtCatalogue.TileNormal.Count] } };
            board.Add(tile, Anchor.TopLeft, new Vector2(200, 200), 20 + col * 220 + 100, -(20 + row * 220 + 100));
            tile.transform.pivot = new Vector2(0.5f, 0.5f);
            tile.Add(new GameObject("Letter") { new Text { text = Letters[i], font = Font.Bold, fontSize = 110, color = Color.FromHex("#2b1d12") } }, Anchor.Stretch);
        }
        var ghost = new GameObject("Ghost") { new Image { sprite = ArtCatalogue.Ghosts[0] } };
        board.Add(ghost, Anchor.TopRight, new Vector2(220, 220), -130, -130);
        ghost.transform.localRotation = 15;

        var note = new GameObject("Note") { new Image { color = Color.FromHex("#00000066") }, new RectMask2D() };
        canvas.Add(note, Anchor.BottomCenter, new Vector2(940, 220), 0, 200);
        note.Add(new GameObject("NoteText")
        {
            new Text
            {
                text = "Съешь же ещё этих мягких французских булок, да выпей чаю. The quick brown fox jumps over the lazy dog.",
                fontSize = 44,
                color = Color.White,
                alignment = TextAnchor.UpperLeft,
            },
        }, Anchor.Stretch, new Vector2(-40, 120), 0, -60);

        scene.Add(canvas);
    }
}
