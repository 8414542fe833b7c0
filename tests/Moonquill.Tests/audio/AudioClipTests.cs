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
