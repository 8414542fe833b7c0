/*
 * Tests AudioSource as a component: what it plays when its object is enabled, disabled or
 * destroyed, and how its volume, pitch and one-shots reach the mixer. Add puts a source on an
 * object in the headless game's scene, and FirstSample pulls a buffer from a mixer private to the
 * test. Playing voices are counted on that mixer, so the counts include nothing from elsewhere.
 */
using Moonquill.Platform.Audio;
using Moonquill.Platform.Core;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.Audio;

/// <summary>Sound players on scene objects, following the objects' lives.</summary>
public sealed class AudioSourceTests : IDisposable
{
    readonly Headless game = new();
    readonly AudioMixer mixer = new();
    /// <summary>
    /// A tenth of a second at a constant 0.5, so an output level shows directly which volumes were
    /// applied.
    /// </summary>
    static readonly AudioClip Tone = AudioClip.Create("tone", 44100, 1, Enumerable.Repeat(0.5f, 4410).ToArray());

    public AudioSourceTests() => AudioListener.volume = 1f;

    public void Dispose()
    {
        game.Dispose();
        AudioListener.volume = 1f;
    }

    AudioSource Add(bool playOnAwake, bool loop = true)
    {
        // The properties are set before the object joins the scene, because a source with
        // playOnAwake starts as soon as it is enabled there. The volume of 0.5 makes the tone come
        // out at 0.25.
        var source = new AudioSource { mixer = mixer, clip = Tone, playOnAwake = playOnAwake, loop = loop, volume = 0.5f };
        game.engine.ActiveScene.Add(new GameObject("speaker") { source });
        return source;
    }

    /// <summary>
    /// Each call mixes 64 frames and so moves playback on; a second call reads the next buffer.
    /// </summary>
    float FirstSample()
    {
        var buffer = new float[2 * 64];
        mixer.Mix(buffer, 64);
        return buffer[0];
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_source_plays_by_itself_when_enabled_only_if_asked(bool playOnAwake, int playing)
    {
        var source = Add(playOnAwake);
        Assert.Equal(playing, mixer.playingCount);
        Assert.Equal(playOnAwake, source.isPlaying);
        Assert.Equal(playOnAwake ? 0.25f : 0f, FirstSample(), 4);
    }

    [Fact]
    public void Disabling_the_object_stops_the_sound_and_enabling_it_starts_again()
    {
        var source = Add(playOnAwake: true);
        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
        Assert.Equal(0, mixer.playingCount);

        source.gameObject.SetActive(true);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void A_destroyed_source_falls_silent()
    {
        var source = Add(playOnAwake: false);
        source.Play();
        source.PlayOneShot(Tone);
        // The clip and the one-shot hold a voice each, and both must end with the object.
        Assert.Equal(2, mixer.playingCount);

        GameObject.Destroy(source.gameObject);
        game.Run(1);
        Assert.Equal(0, mixer.playingCount);
    }

    [Fact]
    public void One_shots_overlap_the_clip_at_the_source_volume_times_their_scale()
    {
        var source = Add(playOnAwake: true);
        source.PlayOneShot(Tone, 0.5f);
        // The one-shot adds 0.5 * 0.5 * 0.5 = 0.125 to the clip's 0.25.
        Assert.Equal(0.25f + 0.125f, FirstSample(), 4);

        source.volume = 1f;             // still-sounding one-shots follow the source
        FirstSample();                  // the change glides over one buffer
        Assert.Equal(0.5f + 0.25f, FirstSample(), 4);

        for (int i = 0; i < 20; i++) source.PlayOneShot(Tone); // a burst of taps reuses a few voices
        // With a voice for every call there would be 22; the limit of 9 leaves the clip and at
        // most eight one-shots.
        Assert.InRange(mixer.playingCount, 2, 9);
    }

    [Fact]
    public void Settings_made_before_the_first_play_reach_the_mixer()
    {
        var source = Add(playOnAwake: false, loop: false);
        source.pitch = 2f;
        source.Play();
        var buffer = new float[2 * 4410];
        mixer.Mix(buffer, 4410);
        Assert.False(source.isPlaying); // at twice the speed the 0.1 s clip is over in half the time
        // At pitch 2 the 4410 frames are used up after 2205, so frame 2300 is already silent.
        Assert.Equal(0f, buffer[2 * 2300]);
    }

    [Fact]
    public void The_master_volume_scales_every_source()
    {
        Add(playOnAwake: true);
        AudioListener.volume = 0.4f;
        Assert.Equal(0.1f, FirstSample(), 4);
    }
}
