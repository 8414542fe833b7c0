/*
 * Drives AudioMixer by hand in place of a sound device: a test starts voices, pulls a number of
 * frames and compares the output with values worked out from the clip. Clips hold either a
 * constant, which shows levels and sums, or a ramp, which shows which frame was read. Time passes
 * for a voice only when a buffer is pulled, so the order of Pull and the voice calls decides what
 * is heard. The last test gives the mixer a real thread of its own.
 */
using Moonquill.Platform.Audio;

namespace Moonquill.Tests.Audio;

/// <summary>The mixer as the audio output sees it: pulled for buffers while voices start and stop.</summary>
public sealed class AudioMixerTests : IDisposable
{
    readonly AudioMixer mixer = new(44100, 2);

    /// <summary>
    /// The master volume is static and outlives a test, so it is set to full both before and after
    /// each one.
    /// </summary>
    public AudioMixerTests() => AudioListener.volume = 1f;

    public void Dispose() => AudioListener.volume = 1f;

    static AudioClip Constant(float value, int frames = 1000, int channels = 1)
        => AudioClip.Create("constant", 44100, channels, Enumerable.Repeat(value, frames * channels).ToArray());

    // Each frame's value is its index / 1000, so a position in the output tells which frame played.
    static AudioClip Ramp(int frames) => AudioClip.Create("ramp", 44100, 1, Enumerable.Range(0, frames).Select(i => i / 1000f).ToArray());

    AudioVoice Start(AudioClip clip, float volume = 1f, bool loop = false)
    {
        var voice = new AudioVoice(mixer) { clip = clip, volume = volume, loop = loop };
        voice.Play();
        return voice;
    }

    /// <summary>
    /// Output is interleaved stereo: frame f has its left sample at 2 * f and its right at 2 * f +
    /// 1. Each call also moves the playing voices on by that many frames.
    /// </summary>
    float[] Pull(int frames)
    {
        var output = new float[frames * 2];
        mixer.Mix(output, frames);
        return output;
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 0.25f)]
    [InlineData(1f, 0.25f, 0.125f)]
    [InlineData(0.5f, 0.5f, 0.125f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    public void Output_is_the_sample_times_voice_and_master_volume(float volume, float master, float expected)
    {
        // Both volumes are in place before the first buffer, so the level holds from the first
        // sample. At a voice volume of 0.5 and a master of 0.5 the clip's 0.5 comes out as 0.125.
        AudioListener.volume = master;
        Start(Constant(0.5f), volume);
        var output = Pull(64);
        Assert.All(output, s => Assert.Equal(expected, s, 4));
    }

    [Theory]
    [InlineData(0.3f, 0.4f, 0.7f)]
    [InlineData(0.8f, 0.8f, 1f)]       // clamped, not wrapped or overflowing
    [InlineData(-0.8f, -0.8f, -1f)]
    [InlineData(0.6f, -0.2f, 0.4f)]
    public void Voices_sum_and_the_sum_is_clamped(float a, float b, float expected)
    {
        Start(Constant(a));
        Start(Constant(b));
        Assert.All(Pull(32), s => Assert.Equal(expected, s, 4));
    }

    [Fact]
    public void A_looping_voice_wraps_to_its_first_frame_and_keeps_playing()
    {
        var voice = Start(Ramp(100), loop: true);
        var output = Pull(250);
        // 250 frames are two and a half passes over the clip, so output frame 100 must read clip
        // frame 0 again, with no gap or repeated frame at the turn.
        for (int f = 0; f < 250; f++) Assert.Equal((f % 100) / 1000f, output[2 * f], 4);
        Assert.True(voice.isPlaying);
    }

    [Fact]
    public void A_voice_that_does_not_loop_stops_at_its_end()
    {
        var voice = Start(Ramp(100));
        var output = Pull(150);
        // The last clip frame, 99, is still heard. Skipping 200 samples skips those 100 stereo
        // frames, and the rest of the buffer must be zero.
        Assert.Equal(99 / 1000f, output[2 * 99], 4);
        Assert.All(output.Skip(200), s => Assert.Equal(0f, s));
        Assert.False(voice.isPlaying);
        Assert.Equal(0, mixer.playingCount);
    }

    [Fact]
    public void Mono_clips_play_on_both_sides_and_stereo_clips_keep_their_sides()
    {
        // The mono 0.25 is added to both sides, giving 0.25 + 0.5 on the left and 0.25 - 0.5 on
        // the right.
        Start(Constant(0.25f));
        Start(AudioClip.Create("stereo", 44100, 2, new[] { 0.5f, -0.5f, 0.5f, -0.5f, 0.5f, -0.5f }), loop: true);
        var output = Pull(3);
        for (int f = 0; f < 3; f++)
        {
            Assert.Equal(0.75f, output[2 * f], 4);
            Assert.Equal(-0.25f, output[2 * f + 1], 4);
        }
    }

    [Fact]
    public void A_stopped_voice_fades_out_within_a_few_milliseconds_instead_of_cutting_off()
    {
        var voice = Start(Constant(0.8f, 44100), loop: true);
        Pull(64);
        voice.Stop();
        // The voice reports itself stopped at once, although its sound still fades over the next
        // DeclickFrames frames.
        Assert.False(voice.isPlaying);

        var output = Pull(AudioMixer.DeclickFrames + 64);
        Assert.InRange(output[0], 0.7f, 0.8001f);                    // starts where the sound was (a 16-bit step above 0.8)
        // Compares left samples only and allows a tiny rise for rounding; after the fade the
        // output must be exactly zero.
        for (int f = 1; f < AudioMixer.DeclickFrames; f++) Assert.True(output[2 * f] <= output[2 * (f - 1)] + 1e-6f);
        Assert.All(output.Skip(2 * AudioMixer.DeclickFrames), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_volume_change_glides_over_one_buffer()
    {
        var voice = Start(Constant(1f, 44100), loop: true);
        // This buffer is played at full volume first, so that the change has a level to glide
        // from.
        Pull(32);
        voice.volume = 0f;
        var glide = Pull(100);
        // The level must fall at every frame, not in steps, and the buffer after the glide is
        // wholly silent.
        for (int f = 1; f < 100; f++) Assert.True(glide[2 * f] < glide[2 * (f - 1)]);
        Assert.True(glide[0] > 0.9f);
        Assert.All(Pull(32), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Play_restarts_and_pause_holds_the_position()
    {
        var voice = Start(Ramp(1000));
        Pull(300);
        voice.Pause();
        // A paused voice is not playing, and the 500 frames pulled meanwhile do not move it: it
        // stays at frame 300 and continues from there to 400.
        Assert.False(voice.isPlaying);
        Assert.True(voice.isPaused);
        Pull(500);
        Assert.Equal(300 / 44100f, voice.time, 4);

        voice.UnPause();
        Pull(100);
        Assert.Equal(400 / 44100f, voice.time, 4);

        voice.Play();
        // The position returns to zero as soon as Play is called, before any mixing. The old sound
        // fades out on top of the new one, so the new one can be checked alone only past
        // DeclickFrames.
        Assert.Equal(0f, voice.time);
        var restarted = Pull(AudioMixer.DeclickFrames + 10);
        // After the old sound's fade the new one reads from the clip's start.
        Assert.Equal((AudioMixer.DeclickFrames + 5) / 1000f, restarted[2 * (AudioMixer.DeclickFrames + 5)], 4);
    }

    [Fact]
    public void Pitch_two_plays_every_other_frame()
    {
        var voice = Start(Ramp(1000));
        // Output frame f reads clip frame 2 * f, so 100 frames use up 200 of the clip's 1000 and
        // the end is not reached.
        voice.pitch = 2f;
        var output = Pull(100);
        for (int f = 0; f < 100; f++) Assert.Equal(2 * f / 1000f, output[2 * f], 4);
    }

    [Fact]
    public void A_clip_still_rendering_waits_silently_then_starts_from_its_beginning()
    {
        using var release = new ManualResetEventSlim();
        // The renderer blocks until the test releases it, which holds the clip in its unfinished
        // state; the time limit keeps a failed test from hanging its thread for good.
        var clip = AudioClip.CreateDeferred("slow", 44100, 1, 100, () =>
        {
            release.Wait(TimeSpan.FromSeconds(10));
            return Enumerable.Range(0, 100).Select(i => i / 1000f).ToArray();
        });
        var voice = Start(clip);

        // The 50 silent frames must not count as played, or the clip would later start at frame
        // 50.
        Assert.All(Pull(50), s => Assert.Equal(0f, s));
        Assert.True(voice.isPlaying);

        release.Set();
        // GetData returns once the samples exist, so the next buffer is sure to find them. Index
        // 10 is the left sample of frame 5.
        clip.GetData();
        var output = Pull(10);
        Assert.Equal(0f, output[0]);
        Assert.Equal(5 / 1000f, output[10], 4);
    }

    [Fact]
    public void Changing_the_clip_stops_the_voice_and_a_voice_without_clip_does_not_play()
    {
        var voice = Start(Constant(0.5f, 44100), loop: true);
        voice.clip = Constant(0.1f);
        Assert.False(voice.isPlaying);

        var empty = new AudioVoice(mixer);
        empty.Play();
        Assert.False(empty.isPlaying);
    }

    [Fact]
    public void A_buffer_too_small_for_the_frames_is_refused()
    {
        // Six stereo frames need 12 samples and the buffer has 10.
        Assert.Throws<ArgumentException>(() => mixer.Mix(new float[10], 6));
    }

    [Fact]
    public void Starting_and_stopping_voices_while_the_audio_thread_mixes_is_safe()
    {
        var clip = Constant(0.1f, 500);
        var voices = Enumerable.Range(0, 8).Select(_ => new AudioVoice(mixer) { clip = clip }).ToArray();
        using var stop = new CancellationTokenSource();
        // An exception that escaped the thread would end the test process, so it is kept here and
        // examined after Join, when the thread can no longer write it.
        Exception? failure = null;
        var audio = new Thread(() =>
        {
            var buffer = new float[256 * 2];
            try
            {
                while (!stop.IsCancellationRequested) mixer.Mix(buffer, 256);
            }
            catch (Exception e) { failure = e; }
        });
        audio.Start();
        for (int i = 0; i < 5000; i++)
        {
            var v = voices[i % voices.Length];
            switch (i % 4)
            {
                case 0: v.Play(); break;
                case 1: v.Pause(); break;
                case 2: v.UnPause(); break;
                default: v.Stop(); break;
            }
        }
        stop.Cancel();
        audio.Join();
        Assert.Null(failure);
    }
}
