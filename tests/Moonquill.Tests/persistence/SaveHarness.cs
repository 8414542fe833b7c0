using System.Text;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.Persistence;

/// <summary>
/// A scratch save folder and a scratch set of level files, and game starts over them: each start is a fresh
/// engine with a save manager and the start-up component, as at launch.
/// </summary>
public sealed class SaveHarness : IDisposable
{
    readonly Sandbox sandbox = new();
    readonly string resources;
    Headless? game;

    public string folder => sandbox.folder;

    public Headless Game => game ?? throw new InvalidOperationException("The game has not started.");
    public LogCapture Log => Game.log;

    // Level counts of the scratch library: English 0..3, Russian 0..1.
    public const int EnglishLevels = 4, RussianLevels = 2;

    /// <summary>With shipped levels the packaged level files are used instead of the scratch ones.</summary>
    public SaveHarness(bool shippedLevels = false)
    {
        resources = Path.Combine(folder, "levels");
        if (!shippedLevels) sandbox.Use(e => e with { ResourcesRoot = resources });
        Directory.CreateDirectory(Path.Combine(resources, "LevelData"));
        for (var level = 0; level < EnglishLevels; level++) WriteLevel("enUS", level);
        for (var level = 0; level < RussianLevels; level++) WriteLevel("ruRU", level);
    }

    public string DataPath => Application.persistentDataPath;

    public string FileOf(string tag) => Path.Combine(DataPath, tag + ".save");

    /// <summary>Level 0 has one difficulty of two boards; later levels three difficulties of two boards.</summary>
    void WriteLevel(string locale, int level)
    {
        var difficulties = level == 0 ? 1 : 3;
        for (var difficulty = 1; difficulty <= difficulties; difficulty++)
            for (var board = 1; board <= 2; board++)
                WriteBoard(locale, level, difficulty, board, "NOTE");
    }

    public void RemoveLevelData(string locale)
    {
        foreach (var file in Directory.GetFiles(Path.Combine(resources, "LevelData"), locale + "_*"))
            File.Delete(file);
    }

    public void WriteBoard(string locale, int level, int difficulty, int board, string letters)
    {
        var tiles = string.Join(",", letters.Select(c => $$"""{"used":false,"hasLetter":{{(c == '.' ? "false" : "true")}},"letter":"{{c}}","hasGhost":false}"""));
        var json = $$"""
            {"level":{{level}},"difficulty":{{difficulty}},"boardNumber":{{board}},"type":0,"size":2,
             "words":["NO","TE"],"wordTiles":[{{tiles}}],"topic":"Topic {{level}}-{{difficulty}}-{{board}}","wordsVersion":1,"layoutVersion":1}
            """;
        File.WriteAllText(Path.Combine(resources, "LevelData", $"{locale}_Level{level}_Difficulty{difficulty}_Board{board}.json"), json, Encoding.UTF8);
    }

    /// <summary>
    /// Starts the game: the save manager is created, the localization manager's locale is put in (as it
    /// does when it is created), and the start-up component loads or creates the save.
    /// </summary>
    public GameStateManager Start(string locale = "enUS", bool load = true)
    {
        game?.Dispose();
        game = new Headless();
        var holder = new GameObject("Managers") { new GameStateManager() };
        game.engine.ActiveScene.Add(holder);
        var manager = GameStateManager.Instance;
        manager.gameState.gameSettings.currentLocale = locale;
        if (load) game.engine.ActiveScene.Add(new GameObject("LoadState") { new GameState_LoadState() });
        game.Run(1);
        return manager;
    }

    /// <summary>The save files by tag with their bytes (temporary and set-aside files not included).</summary>
    public Dictionary<string, byte[]> Files() =>
        Directory.Exists(DataPath)
            ? Directory.GetFiles(DataPath).Where(f => f.EndsWith(".save", StringComparison.Ordinal))
                .ToDictionary(f => Path.GetFileNameWithoutExtension(f), File.ReadAllBytes)
            : new();

    public T Read<T>(string tag) => SaveEncoding.Decode<T>(File.ReadAllBytes(FileOf(tag)));

    public void Write<T>(string tag, T value)
    {
        Directory.CreateDirectory(DataPath);
        File.WriteAllBytes(FileOf(tag), SaveEncoding.Encode(value));
    }

    public IReadOnlyList<string> Errors => Log.Messages(LogLevel.Error);

    public void Dispose()
    {
        game?.Dispose();
        sandbox.Dispose();
    }
}
