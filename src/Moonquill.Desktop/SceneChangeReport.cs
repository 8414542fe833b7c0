using System.Diagnostics;
using System.Globalization;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Desktop;

/// <summary>
/// Times every scene change by the wall clock, for the bench: from the start of the frame in which the fade
/// began to the end of the one in which it was gone, with the longest frame in between, printed as one line
/// on standard output: "scene change to NAME: TOTAL ms, longest frame LONGEST ms, FRAMES frames". Time
/// the host spends on tools after a frame (writing the layout file) is left out of the next one.
/// </summary>
public sealed class SceneChangeReport
{
    public const string Prefix = "scene change to ";

    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly TextWriter output;
    double lastFrameEnd;
    double began, longest;
    int frames;
    bool inChange;

    public SceneChangeReport(TextWriter output) => this.output = output;

    /// <summary>Called after the host's tools have had their turn after a frame: their time is not the game's.</summary>
    public void AfterTools() => lastFrameEnd = clock.Elapsed.TotalMilliseconds;

    /// <summary>Called once after each frame's game step.</summary>
    public void AfterFrame(Engine engine)
    {
        double now = clock.Elapsed.TotalMilliseconds;
        double frame = now - lastFrameEnd;
        bool fading = IsFading(engine);
        if (fading && !inChange)
        {
            inChange = true;
            began = lastFrameEnd;
            longest = 0;
            frames = 0;
        }
        if (inChange)
        {
            longest = Math.Max(longest, frame);
            frames++;
            if (!fading)
            {
                inChange = false;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{Prefix}{engine.ActiveScene.name}: {now - began:0} ms, longest frame {longest:0.0} ms, {frames} frames"));
                output.Flush();
            }
        }
        lastFrameEnd = now;
    }

    static bool IsFading(Engine engine)
    {
        foreach (var root in engine.PersistentScene.rootObjects)
            if (root.GetComponent<ScreenFader>() is { isFading: true }) return true;
        return false;
    }
}
