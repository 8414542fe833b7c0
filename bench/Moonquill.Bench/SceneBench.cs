using System.Globalization;
using System.Text.RegularExpressions;
using Moonquill.WindowDriver;

namespace Moonquill.Bench;

/// <summary>
/// Scene changes in the real window, as a player makes them (the system's mouse and keys on a virtual
/// display, the built form of the game), timed by the game itself (--report-scenes): from the
/// frame in which Play (or a level's icon) was pressed to the one in which the new scene is fully shown,
/// with the longest frame in between. The first visit of the map and of a board after a launch, with a
/// save past the tutorial and the pictures a launch before kept, against a later visit in the same process.
/// </summary>
internal static partial class SceneBench
{
    const double TransitionSeconds = 1.0;
    // How long the menu shows before Play is pressed, as a player's look at it.
    static readonly TimeSpan MenuLook = TimeSpan.FromSeconds(3);

    [GeneratedRegex(@"^scene change to (\w+): (\d+) ms, longest frame ([\d.]+) ms")]
    private static partial Regex ReportLine();

    sealed record Change(string scene, double milliseconds, double longestFrame);

    public static IEnumerable<Figure> Run(int runs, TextWriter progress)
    {
        var problem = XTools.Find(XTools.Xvfb) == null ? "Xvfb is not installed" : XTools.Find(XTools.XDoTool) == null ? "xdotool is not installed" : null;
        if (problem != null)
        {
            progress.WriteLine($"scenes: skipped ({problem})");
            return [new Figure("Scene change, first visit of the map after a launch", "-", "-", double.NaN, "<= 1.2x", false, "not measured: " + problem)];
        }
        var warm = Path.Combine(Path.GetTempPath(), "moonquill-bench-scenes-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(warm);
            SaveFolders.PastTheTutorial(warm);
            // A launch before: the save is read, the pictures are drawn and kept, as any player's earlier start.
            using (var first = GameSession.Start(["--data-dir", warm]))
            {
                first.WaitFor("the main menu", l => l.scene == "MainMenu" && l.Pressable("PlayButton") != null);
                Thread.Sleep(MenuLook * 2);
            }
            var rounds = new List<Change[]>();
            var failures = new List<string>();
            for (int i = 0; i < runs; i++)
            {
                try
                {
                    rounds.Add(Round(warm));
                    progress.Write('.');
                }
                catch (Exception e) when (e is InvalidOperationException or TimeoutException)
                {
                    // A round the loaded machine lost (a press the game never saw) is left out and said.
                    failures.Add(e.Message.Split('\n')[0]);
                    progress.Write('x');
                }
            }
            progress.Write(' ');
            foreach (var failure in failures) progress.WriteLine($"scenes: a round was left out: {failure}");
            if (rounds.Count == 0)
                return [new Figure("Scene change, first visit of the map after a launch", "-", "-", double.NaN, "<= 1.2x", false, "not measured: every round failed")];
            return Figures(rounds);
        }
        finally
        {
            if (Directory.Exists(warm)) Directory.Delete(warm, true);
        }
    }

    // Play, a level, back to the map, back to the menu, Play and the level again: the first and a later visit of each.
    static Change[] Round(string warm)
    {
        using var game = GameSession.Start(["--report-scenes"], prepare: data => SaveFolders.Copy(warm, data));
        game.WaitFor("the main menu", l => l.scene == "MainMenu" && l.Pressable("PlayButton") != null);
        Thread.Sleep(MenuLook);
        for (int visit = 0; visit < 2; visit++)
        {
            game.Click("PlayButton");
            game.WaitFor("the level map", l => l.scene == "LevelSelect" && FirstLevel(l) != null);
            game.Click(SettledFirstLevel(game));
            game.WaitFor("the board", l => l.scene == "WordGame" && l.Pressable("BackButton") != null);
            game.Key("Escape");
            game.WaitFor("the level map again", l => l.scene == "LevelSelect" && l.Pressable("BackButton") != null);
            game.Key("Escape");
            game.WaitFor("the main menu again", l => l.scene == "MainMenu" && l.Pressable("PlayButton") != null);
        }
        var changes = game.Output.Split('\n').Select(line => ReportLine().Match(line.Trim())).Where(m => m.Success)
            .Select(m => new Change(m.Groups[1].Value, Number(m.Groups[2].Value), Number(m.Groups[3].Value))).ToArray();
        string[] expected = ["LevelSelect", "WordGame", "LevelSelect", "MainMenu", "LevelSelect", "WordGame", "LevelSelect", "MainMenu"];
        if (!changes.Select(c => c.scene).SequenceEqual(expected))
            throw new InvalidOperationException($"the game reported the changes {string.Join(", ", changes.Select(c => c.scene))}, not {string.Join(", ", expected)}");
        return changes;
    }

    // The map may still scroll to the level it marks: the icon is pressed once it stands still.
    static Layout.Item SettledFirstLevel(GameSession game)
    {
        var seen = FirstLevel(game.WaitFor("the first level's icon", l => FirstLevel(l) != null))!;
        while (true)
        {
            var now = FirstLevel(game.WaitFrames(10));
            if (now != null && now.box == seen.box) return now;
            seen = now ?? seen;
        }
    }

    static Layout.Item? FirstLevel(Layout layout) => layout.items.FirstOrDefault(i => i.path.EndsWith("/Slot1/LevelIcon/Face", StringComparison.Ordinal) && i.reachable && i.interactable);

    static IEnumerable<Figure> Figures(List<Change[]> rounds)
    {
        // Each round: map, board, map, menu, then the same four again.
        double Median(int index) => Samples.Median(rounds.Select(r => r[index].milliseconds).ToArray());
        double firstMap = Median(0), firstBoard = Median(1), laterMap = Median(4), laterBoard = Median(5);
        var longest = rounds.SelectMany(r => r).Max(c => c.longestFrame);
        var worst = rounds.SelectMany(r => r).MaxBy(c => c.longestFrame)!;
        int n = rounds.Count;
        return
        [
            Figure.Ratio($"Scene change, first visit of the map after a launch (median of {n})", firstMap, laterMap, "ms", 1.2, "a later visit, same process"),
            Figure.Ratio($"Scene change, first visit of a board after a launch (median of {n})", firstBoard, laterBoard, "ms", 1.2, "a later visit, same process"),
            Figure.Absolute($"Scene change to the map, later visit (median of {n})", laterMap, "ms", $"<= {(TransitionSeconds + 0.2) * 1000:0} ms",
                laterMap <= (TransitionSeconds + 0.2) * 1000, note: $"its fade lasts {TransitionSeconds * 1000:0} ms"),
            Figure.Absolute($"Longest frame during a transition (worst of {n * 8})", longest, "ms", "< 50 ms", longest < 50,
                note: $"in a change to {worst.scene}; the longest frame of a change is {Samples.Median(rounds.SelectMany(r => r).Select(c => c.longestFrame).ToArray()):0} ms at the median, "
                    + $"{Samples.Median(rounds.Select(r => r[0].longestFrame).ToArray()):0} ms on the first visit of the map"),
        ];
    }

    static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);
}
