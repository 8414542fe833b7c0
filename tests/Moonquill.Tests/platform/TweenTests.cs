/*
 * Checks tweens on the headless clock: the easing, the exact end value, the completion callback
 * and what happens when the target or a callback fails. Each test starts a tween, runs the game
 * past its duration and reads the animated property, the callback's trace or the log. Tweens
 * follow game time unless SetUpdate(true) puts them on real time.
 */
using System.Numerics;
using Moonquill.Platform.Animation;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.Platform;

public sealed class TweenTests : IDisposable
{
    readonly Headless game = new();
    public void Dispose() => game.Dispose();

    [Fact]
    public void A_tween_eases_out_reaches_its_end_exactly_and_completes_once()
    {
        var canvas = game.Canvas();
        var box = canvas.Add(new GameObject("box"), Anchor.BottomLeft, new Vector2(10, 10));
        int completions = 0;
        box.transform.TweenPosition(new Vector3(500, 300, 0), 0.5f).OnComplete(() => completions++);
        game.RunSeconds(0.25f);
        var mid = box.transform.position;
        Assert.InRange(mid.X, 250, 499); // ease-out: past the linear midpoint at half time
        // Brings the total to 0.55 s, just past the duration. The end is then compared exactly, so
        // the last step must set the target value itself, not an eased approximation.
        game.RunSeconds(0.3f);
        Assert.Equal(new Vector3(500, 300, 0), box.transform.position);
        // Keeps running after the end to catch a callback that fires again.
        game.RunSeconds(0.5f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_stops_silently()
    {
        var canvas = game.Canvas();
        var box = canvas.Add(new GameObject("box"), Anchor.Center, new Vector2(10, 10));
        bool completed = false;
        box.transform.TweenScale(2f, 0.5f).OnComplete(() => completed = true);
        GameObject.Destroy(box);
        // Runs past the duration; the tween must neither call its callback nor log an error over
        // the missing target.
        game.RunSeconds(1f);
        Assert.False(completed);
        Assert.Empty(game.log.Messages(LogLevel.Error));
    }

    [Fact]
    public void An_exception_in_a_completion_callback_is_logged_and_other_tweens_go_on()
    {
        var canvas = game.Canvas();
        var a = canvas.Add(new GameObject("a"), Anchor.Center, new Vector2(10, 10));
        var b = canvas.Add(new GameObject("b"), Anchor.Center, new Vector2(10, 10));
        a.transform.TweenScaleX(3f, 0.1f).OnComplete(() => throw new InvalidOperationException("bad callback"));
        // Still has 0.2 s to go when the first tween's callback throws at 0.1 s, so reaching 5
        // shows that the exception did not halt the update of the others.
        b.transform.TweenScaleX(5f, 0.3f);
        game.RunSeconds(0.5f);
        Assert.Equal(5f, b.transform.localScale.X);
        Assert.Contains(game.log.Messages(LogLevel.Error), m => m.Contains("bad callback"));
    }

    [Fact]
    public void Real_time_tweens_run_while_the_game_is_paused()
    {
        var canvas = game.Canvas();
        var g = canvas.AddComponent(new CanvasGroup { alpha = 0 });
        // Game time stands still from here on, so alpha can reach 1 only if the tween counts real
        // time.
        Time.timeScale = 0;
        g.TweenAlpha(1f, 0.2f).SetUpdate(true);
        game.RunSeconds(0.3f);
        Assert.Equal(1f, g.alpha);
    }
}
