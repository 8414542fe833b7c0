/*
 * Runs small board-screen helpers inside a headless game and compares their results with values
 * worked out by hand. Each test that needs a game starts one through Own, puts only the objects it
 * needs into the active scene and runs frames or calls the handlers directly. Dispose then shuts
 * the games down and resets the canvas scale. That scale is static, so it is shared by everything
 * that converts screen points, the finger trail included.
 */
using System.Numerics;
using Moonquill.Platform.Animation;
using Moonquill.Platform.Core;
using Moonquill.Platform.Events;
using Moonquill.Platform.UI;
using Moonquill.Tests.Support;
using Moonquill.WordGame;

namespace Moonquill.Tests.WordGame;

/// <summary>The finger trail, the screen-to-canvas conversion, the drag threshold and the top bar.</summary>
public sealed class BoardHelpersTests : IDisposable
{
    /// <summary>
    /// Games started by the running case, disposed in the order they were added.
    /// </summary>
    readonly List<IDisposable> owned = new();
    public void Dispose()
    {
        foreach (var o in owned) o.Dispose();
        // A canvas in a running scene writes this static value, so a 720 x 1280 case would
        // otherwise hand its 2/3 on to later tests.
        CanvasScalerTranslator.scaleFactor = 1;
    }

    /// <summary>
    /// Registers the object as soon as it exists and returns it, so a failing assertion later in
    /// the test still leaves it to Dispose.
    /// </summary>
    T Own<T>(T d) where T : IDisposable { owned.Add(d); return d; }

    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(720, 1280, 2f / 3f)]
    [InlineData(1440, 1920, 1.1547005f)]  // wider: sqrt(4/3) with the half-and-half match
    [InlineData(1080, 2400, 1.118034f)]   // taller: sqrt(1.25)
    public void The_scale_factor_blends_width_and_height_in_log_space(int w, int h, float expected)
    {
        // At a match of 0.5 the result is the geometric mean of the width and height ratios. When
        // both agree it is that ratio: 720/1080 and 1280/1920 are both 2/3.
        Assert.Equal(expected, CanvasScalerTranslator.ScaleFactorFor(w, h, new Vector2(1080, 1920), 0.5f), 4);
    }

    /// <summary>
    /// The last two columns are pixels from the screen centre, before scaling. On 1081 x 1921 the
    /// centre is taken as 540, 960, so the point 541, 961 lies a full pixel away on both axes, not
    /// half a pixel.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 540, 960, 0, 0)]
    [InlineData(1080, 1920, 0, 0, -540, -960)]
    [InlineData(720, 1280, 720, 1280, 360, 640)]  // the top-right corner: 540, 960 canvas units
    [InlineData(1081, 1921, 541, 961, 1, 1)]   // the halves are whole pixels
    public void Screen_points_become_canvas_units_from_the_screen_centre(int w, int h, float x, float y, float pixelsRight, float pixelsUp)
    {
        var game = Own(new Headless(w, h));
        var canvas = new GameObject("c") { new CanvasScaler() };
        canvas.AddComponent(new CanvasScalerTranslator { cs = canvas.GetComponent<CanvasScaler>()! });
        // The translator has to be in the active scene for a frame before its static scale matches
        // this screen; the first assertion confirms that before the conversion is checked.
        game.engine.ActiveScene.Add(canvas);
        game.Run(1);

        float sf = CanvasScalerTranslator.ScaleFactorFor(w, h, new Vector2(1080, 1920), 0.5f);
        Assert.Equal(sf, CanvasScalerTranslator.scaleFactor, 5);
        var p = CanvasScalerTranslator.getCanvasPositionFromScreenPosition(new Vector2(x, y));
        Assert.Equal(pixelsRight / sf, p.X, 3);
        Assert.Equal(pixelsUp / sf, p.Y, 3);
    }

    [Theory]
    [InlineData(1920, 10, 10, false)]  // a 1080 x 1920 screen waits for more than 10 pixels
    [InlineData(1920, 11, 10, true)]
    [InlineData(1280, 1, 0, true)]     // lower screens follow every move
    [InlineData(3840, 20, 20, false)]
    [InlineData(3840, 21, 20, true)]
    public void The_trail_follows_the_finger_after_a_step_that_grows_with_the_screen_height(int height, float move, int step, bool follows)
    {
        // Keeps the screen at 9:16, so 1920 gives a width of 1080 and 3840 a width of 2160.
        var game = Own(new Headless(height * 9 / 16, height));
        Assert.Equal(step, TrailGenerator.StepFor(height));
        // With playOnAwake off, the particles can only be playing later because a drag began.
        var ps = new ParticleSystem { playOnAwake = false, rateOverTime = 0, rateOverDistance = 1 };
        var trail = new GameObject("trail") { ps };
        var generator = new TrailGenerator { ps = ps };
        game.engine.ActiveScene.Add(new GameObject("board") { generator, trail });

        var start = new Vector2(300, 400);
        // Starting a drag places the trail at the finger at once, with no minimum step.
        generator.OnBeginDrag(new PointerEventData { position = start });
        var before = trail.transform.anchoredPosition;
        Assert.Equal(CanvasScalerTranslator.getCanvasPositionFromScreenPosition(start), before);
        generator.OnDrag(new PointerEventData { position = start + new Vector2(move, 0) });

        // The step itself is not enough: at height 1920 a move of 10 leaves the trail where it was
        // and 11 moves it. After a refused move LastPosition still holds the start, in screen
        // pixels, while the trail's own position is in canvas units.
        Assert.True(ps.isPlaying);
        Assert.Equal(follows, trail.transform.anchoredPosition != before);
        Assert.Equal(follows ? start + new Vector2(move, 0) : start, generator.LastPosition);
        generator.OnEndDrag(new PointerEventData());
        Assert.False(ps.isPlaying);
    }

    [Theory]
    [InlineData(10, 480f, 30)]
    [InlineData(10, 120f, 10)]
    [InlineData(10, 160f, 10)]
    [InlineData(10, 250f, 15)]  // 15.6 is cut to whole pixels
    public void The_drag_threshold_keeps_its_physical_size_and_never_drops_below_the_configured_pixels(int configured, float dpi, int expected)
    {
        // The expected values follow configured x dpi / 160, cut to whole pixels and never below
        // configured: 10 at 480 dpi gives 30, while 10 at 120 dpi would give 7 and stays 10.
        var game = Own(new Headless());
        Screen.dpi = dpi;
        for (int load = 0; load < 2; load++)
        {
            // Loading the scene again must not scale the threshold a second time.
            game.Load("s" + load, s => s.Add(new GameObject("es") { new DragThresholdUtil { dragThreshold = configured } }));
            game.Run(1);
            Assert.Equal(expected, EventSystem.current!.pixelDragThreshold);
        }
    }

    [Fact]
    public void The_top_bar_shows_done_over_total_fills_its_bar_and_lights_the_difficulty_stars()
    {
        var game = Own(new Headless());
        var bar = new GameObject("fill");
        var text = new Text();
        GameObject s1 = new("s1"), s2 = new("s2"), s3 = new("s3");
        var controller = new TopBarController { progressBar = bar.transform, progressText = text, star1 = s1, star2 = s2, star3 = s3 };
        game.engine.ActiveScene.Add(new GameObject("top") { controller, bar, s1, s2, s3 });

        // Before any progress is set the bar is empty, the text is blank and one star is lit.
        Assert.Equal(0, bar.transform.localScale.X);
        Assert.Equal("", text.text);
        Assert.Equal([true, false, false], new[] { s1, s2, s3 }.Select(s => s.activeSelf));

        controller.SetProgress(2, 10);
        Assert.Equal("2/10", text.text);
        // The text changes at once but the bar glides. It has arrived after 0.3 s, is still
        // between the old and new values 0.15 s into the next change, and has arrived again at
        // 0.35 s.
        game.RunSeconds(0.3f);
        Assert.Equal(0.2f, bar.transform.localScale.X, 4);
        controller.SetProgress(3, 10);
        game.RunSeconds(0.15f);
        Assert.InRange(bar.transform.localScale.X, 0.2f, 0.3f);
        game.RunSeconds(0.2f);
        Assert.Equal(0.3f, bar.transform.localScale.X, 4);
        Assert.Equal(1, bar.transform.localScale.Y);

        // Going from 3 down to 1 shows that stars are also switched off, not only lit.
        foreach (var (difficulty, lit) in new[] { (2, new[] { true, true, false }), (3, new[] { true, true, true }), (1, new[] { true, false, false }) })
        {
            controller.SetDifficulty(difficulty);
            Assert.Equal(lit, new[] { s1, s2, s3 }.Select(s => s.activeSelf));
        }
    }
}
