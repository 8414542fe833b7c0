using Moonquill.Platform.Audio;
using Moonquill.Platform.Core;

namespace Moonquill.Tests.Audio;

/// <summary>Clips rendered on demand: once, on any thread, and silently when the renderer fails.</summary>
public sealed class AudioClipTests
{
    [Fact]
    public void A_deferred_clip_renders_once_however_many_threads_ask()
    {
        int renders = 0;
        var clip = AudioClip.CreateDeferred("once", 44100, 2, 10, () =>
        {
            Interlocked.Increment(ref renders);
            Thread.Sleep(20);
            return new float[20];
        });
        Assert.False(clip.isReady);
        clip.LoadInBackground();
        Parallel.For(0, 8, _ => clip.GetData());
        clip.LoadInBackground();
        Assert.True(clip.isReady);
        Assert.Equal(1, renders);
    }

    // A clip may be declared to render in the background only once something else has finished (the game's
    // music waits for the start of the game); asked for on the caller's thread, it renders at once.
    [Fact]
    public void A_background_render_waits_for_what_its_clip_was_declared_to_wait_for()
    {
        var start = new TaskCompletionSource();
        int renders = 0;
        AudioClip Held() => AudioClip.CreateDeferredKept("held", 44100, 1, 4, () =>
        {
            Interlocked.Increment(ref renders);
            return [1, 2, 3, 4];
        }, start.Task);
        var waiting = Held();
        waiting.LoadInBackground();
        Thread.Sleep(50);
        Assert.False(waiting.isReady);
        var asked = Held();
        Assert.Equal(4, asked.GetData().Length);
        Assert.Equal(1, renders);

        start.SetResult();
        Assert.True(SpinWait.SpinUntil(() => waiting.isReady, TimeSpan.FromSeconds(10)), "the held render never ran");
        Assert.Equal(2, renders);
    }

    // Clips are kept as 16-bit samples: within half a step of what was rendered, the loudest sample and
    // anything beyond it at full scale, and a broken (NaN) sample as silence.
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.123456f, -0.123456f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(3.5f, 1f)]
    [InlineData(-7f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void Samples_are_kept_in_sixteen_bits(float rendered, float heard)
    {
        var clip = AudioClip.CreateDeferred("compact", 44100, 1, 1, () => [rendered]);
        Assert.True(clip.TryGetSamples(out _) == false);
        clip.Prepare();
        Assert.True(clip.TryGetSamples(out var kept));
        Assert.Single(kept);
        Assert.InRange(clip.GetData()[0], heard - AudioClip.SampleScale / 2, heard + AudioClip.SampleScale / 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_renderer_that_fails_leaves_a_silent_clip_of_the_declared_length(bool throws)
    {
        var clip = AudioClip.CreateDeferred("broken", 44100, 2, 10, () => throws ? throw new InvalidOperationException("boom") : new float[7]);
        using var log = Log.Capture();
        var data = clip.GetData();
        Assert.Equal(20, data.Length);
        Assert.All(data, s => Assert.Equal(0f, s));
        Assert.True(log.Contains(LogLevel.Error, "Audio clip broken"));
    }

    [Fact]
    public void Samples_that_are_not_whole_frames_are_refused()
    {
        Assert.Throws<ArgumentException>(() => AudioClip.Create("odd", 44100, 2, new float[3]));
    }
}
