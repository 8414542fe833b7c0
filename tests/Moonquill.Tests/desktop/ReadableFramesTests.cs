using System.Text.Json;
using Moonquill.Persistence;
using Moonquill.Progression;

namespace Moonquill.Tests.Desktop;

/// <summary>
/// Every screen and popup, in both languages, as the window shows it: each label must stand out from what
/// is behind it by WCAG's 4.5:1, or 3:1 for large letters. The screens and the popups of each language are
/// checked by classes of their own (the popups in two halves), so the sets run side by side.
/// </summary>
[Trait("Category", "Slow")]
public abstract class ReadableFramesTests
{
    const double SmallTextContrast = 4.5, LargeTextContrast = 3.0;
    // WCAG's large text: 18 points, 24 CSS pixels; the 540-pixel-wide window is about a phone's CSS width.
    const double LargeTextPixels = 24;
    // Stands for "no popup, and the tutorial not yet done".
    const string Tutorial = "(tutorial)";

    public static TheoryData<string, string, string> Screens()
    {
        var d = new TheoryData<string, string, string>();
        foreach (var locale in new[] { "enUS", "ruRU" })
        {
            d.Add(locale, "MainMenu", "");
            d.Add(locale, "LevelSelect", "");
            d.Add(locale, "WordGame", "");
            // A player who has not done the tutorial starts on its first board, with its hint panel.
            d.Add(locale, "WordGame", Tutorial);
            foreach (var popup in new[] { "Settings", "Shop", "ItemGain", "Win", "Lose", "GDPR", "RATEUS", "PreLevel" })
                d.Add(locale, "LevelSelect", popup);
        }
        return d;
    }

    /// <summary>
    /// Checks the screens (the tutorial's board among them) or the popups of one language; of the popups,
    /// every other one, from the first or the second.
    /// </summary>
    protected static void CheckAll(string locale, bool popups, int half = 0) =>
        RunAll([.. Screens().Select(row => ((string)row[0], (string)row[1], (string)row[2]))
            .Where(s => s.Item1 == locale && (s.Item3 is "" or Tutorial) != popups)
            .Where((_, i) => !popups || i % 2 == half)]);

    static void RunAll(List<(string locale, string scene, string popup)> screens)
    {
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(screens, new ParallelOptions { MaxDegreeOfParallelism = 4 }, s =>
        {
            foreach (var line in Check(s.locale, s.scene, s.popup)) failures.Add(line);
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures.OrderBy(f => f)));
    }

    static IEnumerable<string> Check(string locale, string scene, string popup)
    {
        var temp = Directory.CreateTempSubdirectory("mq-contrast-").FullName;
        try
        {
            var data = Path.Combine(temp, "data");
            bool tutorial = popup == Tutorial;
            if (tutorial) popup = "";
            WriteSave(data, locale, tutorialDone: !tutorial);
            var shot = Path.Combine(temp, "shot.png");
            var layout = Path.Combine(temp, "layout.json");
            var args = new List<string> { "--frames", "150", "--screenshot", shot, "--layout-file", layout, "--data-dir", data, "--window", "540x960", "--scene", scene };
            if (popup.Length > 0) args.AddRange(["--popup", popup]);
            var (code, output) = DesktopWindowTests.RunGame([.. args]);
            var where = $"{locale} {scene}{(popup.Length > 0 ? " + " + popup : "")}{(tutorial ? " " + Tutorial : "")}";
            if (code != 0) return [$"{where}: exit code {code}\n{output}"];

            var png = PngPixels.Read(File.ReadAllBytes(shot));
            using var json = JsonDocument.Parse(File.ReadAllBytes(layout));
            var root = json.RootElement;
            var popups = root.GetProperty("popups").EnumerateArray().Select(p => p.GetString()!).ToList();
            // Under a popup only the popup is meant to be read; the screen behind it is dimmed on purpose.
            var readable = popups.Count > 0 ? $"PopupsCanvas/{popups[^1]}Popup/" : "Canvas/";
            var problems = new List<string>();
            foreach (var t in root.GetProperty("texts").EnumerateArray())
            {
                var path = t.GetProperty("path").GetString()!;
                if (!path.StartsWith(readable, StringComparison.Ordinal)) continue;
                if (t.GetProperty("clipped").GetBoolean() || t.GetProperty("alpha").GetDouble() < 0.05) continue;
                double x = t.GetProperty("x").GetDouble(), y = t.GetProperty("y").GetDouble();
                double w = t.GetProperty("w").GetDouble(), h = t.GetProperty("h").GetDouble();
                if (x < 0 || y < 0 || x + w > png.width || y + h > png.height) continue;
                if (FrameContrast.OfLabel(png, x, y, w, h) is not { } contrast) continue;
                double size = t.GetProperty("size").GetDouble();
                double needed = size >= LargeTextPixels ? LargeTextContrast : SmallTextContrast;
                if (contrast < needed)
                    problems.Add($"{where}: \"{t.GetProperty("text").GetString()}\" ({path}, {size} px) is {contrast:F2}:1, needs {needed}:1");
            }
            return problems;
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }

    static void WriteSave(string folder, string locale, bool tutorialDone)
    {
        Directory.CreateDirectory(folder);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var settings = new GameSettings
        {
            currentLocale = locale,
            trueFirstTimeOpen = DateTime.UtcNow.AddDays(-3),
            haveOfferedRateUsAndroid = DateTime.UtcNow.AddDays(-2),
            AppodealConsent = true,
            tutorialStatus = new TutorialStatus
            {
                level0board1_completed = tutorialDone, level0board2_completed = tutorialDone,
                level0board3_completed = tutorialDone, level0board4_completed = tutorialDone,
            },
        };
        File.WriteAllBytes(Path.Combine(folder, "GameSettings.save"), SaveEncoding.Encode(settings));
        File.WriteAllBytes(Path.Combine(folder, "SaveVersion.save"), SaveEncoding.Encode(GameStateManager.currentSaveVersion));
    }
}
