/*
 * Checks how long audio renders, pictures prepared ahead and scene fonts give way to smooth
 * moments. The work runs in the background, so counters and queues filled by the callbacks show
 * what has started. HeavyWork, ScenePictures and SceneFonts are static, so what a test begins or
 * registers there reaches beyond the test object.
 */
using Moonquill.Platform.Audio;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Tests.Platform;

/// <summary>Heavy background work kept out of smooth moments, and the pictures made ready ahead kept out of its way.</summary>
public sealed class HeavyWorkTests
{
    const int Rate = 100;
    /// <summary>
    /// An upper limit for things that must happen; SpinUntil returns as soon as its condition
    /// holds, so a passing test seldom comes near it.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    static AudioClip Clip(double seconds, Action rendered)
    {
        int frames = (int)(seconds * Rate);
        // The callback is called inside the deferred render, so it counts actual renders and not
        // requests. At 100 frames a second, a one-second clip is just 100 samples.
        return AudioClip.CreateDeferredKept("piece", Rate, 1, frames, () =>
        {
            rendered();
            return new short[frames];
        });
    }

    [Fact]
    public void A_long_render_asked_for_in_a_smooth_moment_starts_after_it_and_the_pictures_ahead_wait_for_its_end()
    {
        int renders = 0;
        // Exactly LongSeconds already counts as long; the short-sound test uses one second less.
        var piece = Clip(AudioClip.LongSeconds, () => Interlocked.Increment(ref renders));
        int drawn = 0;
        ScenePictures.Register("Here", [() => [new Sprite("Backdrop", 1, 1, new byte[4])]], "There");
        ScenePictures.Register("There", [() => { Interlocked.Increment(ref drawn); return [new Sprite("Far", 1, 1, new byte[4])]; }]);

        HeavyWork.BeginSmoothMoment();
        try
        {
            piece.LoadInBackground();
            ScenePictures.PrepareNextOf("Here");
            // Nothing signals that work has not started, so the test gives it a fixed time in
            // which it could wrongly begin.
            Thread.Sleep(150);
            Assert.Equal(0, renders);
            Assert.False(HeavyWork.WhenHeavyPiecesOver().IsCompleted);
            Assert.Equal(0, drawn);
        }
        finally
        {
            // In a finally block because the smooth moment is shared state: a failed assert would
            // otherwise leave heavy work held back for later tests.
            HeavyWork.EndSmoothMoment();
        }
        // The waits follow the order of events: the render finishes, its end is marked, then the
        // pictures are drawn.
        Assert.True(SpinWait.SpinUntil(() => piece.isReady, Patience), "the held render never ran");
        Assert.True(SpinWait.SpinUntil(() => HeavyWork.WhenHeavyPiecesOver().IsCompleted, Patience), "the render's end was never marked");
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref drawn) == 1, Patience), "the pictures ahead were never drawn");
        Assert.Equal(1, renders);
    }

    // A scene's fonts are asked for as the change to it begins, not before: their atlases are large.
    [Fact]
    public void A_scenes_fonts_are_made_ready_when_its_change_begins()
    {
        // A concurrent queue, since the request may come from another thread than the one that
        // checks it.
        var fonts = new System.Collections.Concurrent.ConcurrentQueue<(Font font, float size)>();
        SceneFonts.Register("There", (Font.Bold, 200));
        SceneFonts.prepare = texts => { foreach (var t in texts) fonts.Enqueue(t); };
        ScenePictures.Register("Here", [() => []], "There");
        ScenePictures.Register("There", [() => []]);

        // Preparing "There" ahead may draw its pictures but must not ask for its fonts.
        ScenePictures.PrepareNextOf("Here");
        Thread.Sleep(100);
        Assert.Empty(fonts);
        ScenePictures.Begin("There");
        Assert.True(SpinWait.SpinUntil(() => !fonts.IsEmpty, Patience), "the fonts were never asked for");
        Assert.Equal([(Font.Bold, 200f)], fonts);
    }

    // A short sound is no heavy work: it renders at once, in a smooth moment too, and holds nothing back.
    [Fact]
    public void A_short_render_goes_on_in_a_smooth_moment()
    {
        int renders = 0;
        var sound = Clip(AudioClip.LongSeconds - 1, () => Interlocked.Increment(ref renders));
        HeavyWork.BeginSmoothMoment();
        try
        {
            sound.LoadInBackground();
            // Checked straight after the load is asked for: a short render is never entered as a
            // heavy piece, so there is nothing to wait for.
            Assert.True(HeavyWork.WhenHeavyPiecesOver().IsCompleted);
            Assert.True(SpinWait.SpinUntil(() => sound.isReady, Patience), "the short render waited");
        }
        finally
        {
            HeavyWork.EndSmoothMoment();
        }
        Assert.Equal(1, renders);
    }
}
