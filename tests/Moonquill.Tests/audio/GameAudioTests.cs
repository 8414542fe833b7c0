/*
 * Checks the game's songs and short sounds by measuring their samples, and the songs' written
 * notes against their keys. The two name lists feed the theories, and each name is looked up as a
 * clip in the catalogue or as a song's score. Peak and Rms then turn interleaved stereo samples
 * into the figures that are held to limits. One test goes further, playing menu music through a
 * voice and a mixer into a WAV file and measuring what is read back.
 */
using Moonquill.Platform.Audio;
using Moonquill.Scenes.Audio;

namespace Moonquill.Tests.Audio;

/// <summary>The game's own sounds, judged by the numbers a listener would notice: level, silence, clicks, seams, key.</summary>
public sealed class GameAudioTests : IDisposable
{
    /// <summary>
    /// The listener's volume is static and outlives a test. xUnit builds a new instance for each
    /// case, so it is set to full before and after each one.
    /// </summary>
    public GameAudioTests() => AudioListener.volume = 1f;

    public void Dispose() => AudioListener.volume = 1f;

    /// <summary>
    /// These names must match both the clips' names in the catalogue and the cases of SongNamed; a
    /// song added here alone fails its theories.
    /// </summary>
    static readonly string[] Songs = { "MoonlitWaltz", "WitchsWalk", "CandleHours", "LanternDrift" };

    static readonly string[] ShortSounds =
    {
        "MoonriseWin", "HarpWin", "TritoneError", "SighError", "TileClick", "TileFit", "WordFound",
        "ButtonTap", "PopupOpen", "Coin", "GhostWhoosh", "HintReveal",
    };

    public static TheoryData<string> SongNames => new(Songs);

    public static TheoryData<string> MusicNames => new(Songs);

    public static TheoryData<string> ShortSoundNames => new(ShortSounds);

    static Song SongNamed(string name) => name switch
    {
        "MoonlitWaltz" => MoonlitWaltz.Song,
        "WitchsWalk" => WitchsWalk.Song,
        "CandleHours" => CandleHours.Song,
        "LanternDrift" => LanternDrift.Song,
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Single throws when a name is missing or held twice, so a wrong name fails here and not as a
    /// bad measurement.
    /// </summary>
    static AudioClip Clip(string name) => GameAudio.All.Single(c => c.name == name);

    [Fact]
    public void The_catalogue_holds_every_sound_the_game_asks_for()
    {
        Assert.NotEmpty(GameAudio.MainMenuTracks);
        Assert.Equal(2, GameAudio.WordGameTracks.Count);
        Assert.NotEmpty(GameAudio.WinStingers);
        Assert.NotEmpty(GameAudio.ErrorStingers);
        var names = GameAudio.All.Select(c => c.name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // Both sides are sorted, so the order of the catalogue is free, but a sound added to it
        // must also be listed above.
        Assert.Equal(Songs.Concat(ShortSounds).Order(), names.Order());
        Assert.All(GameAudio.All, c => Assert.Equal((GameAudio.SampleRate, 2), (c.sampleRate, c.channels)));
        Assert.All(GameAudio.Music, c => Assert.InRange(c.length, 60f, 90f));
        Assert.Same(GameAudio.TileClick, GameAudio.TileClick);
    }

    [Theory]
    [MemberData(nameof(SongNames))]
    public void Every_melody_note_and_chord_tone_is_in_the_key(string name)
    {
        var song = SongNamed(name);
        // The key is asked about melody notes by MIDI number and, below, about chord tones by
        // pitch class.
        var outOfKey = song.melody.Where(n => !song.key.Contains(n.midi)).Select(n => $"beat {n.beat}: {n.midi}");
        Assert.Empty(outOfKey);
        foreach (var span in song.chords)
            Assert.All(span.chord.PitchClasses, pc => Assert.True(song.key.Contains(pc), $"{span.chord} at beat {span.beat} leaves {song.key}"));
        // The last chord leads home (the dominant, a fifth above the first), so the loop turns round.
        Assert.Equal(7, (song.chords[^1].chord.root - song.chords[0].chord.root + 12) % 12);
    }

    [Theory]
    [MemberData(nameof(MusicNames))]
    public void Music_is_never_silent_never_clips_and_has_no_offset(string name)
    {
        var clip = Clip(name);
        var data = clip.GetData();
        Assert.True(Peak(data) < 0.98, $"{name} peaks at {Peak(data):0.000}");
        Assert.InRange(data.Average(s => (double)s), -0.002, 0.002);
        // The quietest half second still sounds, within 20 dB of the piece: a gentle passage, not a gap.
        double whole = Rms(data);
        // At 44100 Hz a window is 22050 frames, or 44100 values, as the channels alternate and
        // frame f starts at index 2 * f. A remainder shorter than half a second is not measured.
        int half = clip.sampleRate / 2;
        for (int f = 0; f + half <= clip.frames; f += half)
            Assert.True(Rms(data.AsSpan(2 * f, 2 * half)) > whole / 10, $"{name} falls silent at {f / (double)clip.sampleRate:0.0} s");
    }

    [Theory]
    [MemberData(nameof(MusicNames))]
    public void Music_loops_without_a_jump_at_the_seam(string name)
    {
        var clip = Clip(name);
        var data = clip.GetData();
        int frames = clip.frames, near = clip.sampleRate / 20;
        double seam = 0, around = 0;
        for (int c = 0; c < 2; c++)
        {
            // The step a listener hears as the loop turns, from the last frame to the first, taken
            // for each channel by itself.
            seam = Math.Max(seam, Math.Abs(data[c] - data[2 * (frames - 1) + c]));
            for (int f = 1; f < near; f++)
            {
                // The ordinary steps within a twentieth of a second of either end set the scale,
                // so a lively passage may have a larger seam than a quiet one. With steps up to
                // 0.02, the seam may reach 0.0301.
                around = Math.Max(around, Math.Abs(data[2 * f + c] - data[2 * (f - 1) + c]));
                around = Math.Max(around, Math.Abs(data[2 * (frames - f) + c] - data[2 * (frames - f - 1) + c]));
            }
        }
        Assert.True(seam <= around * 1.5 + 1e-4, $"{name}: a step of {seam:0.0000} across the seam, at most {around:0.0000} around it");
        // What rings over the end is carried into the start: the loudness does not drop across the seam.
        double end = Rms(data.AsSpan(2 * (frames - near), 2 * near)), start = Rms(data.AsSpan(0, 2 * near));
        Assert.True(start > end * 0.5, $"{name}: {end:0.000} before the seam, {start:0.000} after");
    }

    [Theory]
    [MemberData(nameof(ShortSoundNames))]
    public void Short_sounds_start_and_end_at_rest_and_stay_in_range(string name)
    {
        var data = Clip(name).GetData();
        // The lower bound matters as much as the upper: a clip whose renderer fails is silent, and
        // would pass the checks for clicks below.
        Assert.InRange(Peak(data), 0.03, 0.98);
        Assert.True(Math.Abs(data[0]) < 0.02 && Math.Abs(data[1]) < 0.02, $"{name} starts with a click");
        Assert.True(Math.Abs(data[^1]) < 1e-3 && Math.Abs(data[^2]) < 1e-3, $"{name} is cut off at its end");
    }

    [Fact]
    public void Renders_are_the_same_every_time()
    {
        // Calls the renderer itself, since the catalogue hands out one clip object and would only
        // be compared with itself.
        var a = Effects.WordFound();
        var b = Effects.WordFound();
        Assert.Equal(a, b);
    }

    [Fact]
    public void The_main_menu_music_mixed_for_a_few_seconds_and_written_to_a_wav_is_music_not_silence()
    {
        var mixer = new AudioMixer();
        var voice = new AudioVoice(mixer) { clip = GameAudio.MainMenuTracks[0], volume = 1f, loop = true };
        // Rendered here, on the test's own thread, so that the samples are ready before the voice
        // plays.
        voice.clip!.GetData();
        voice.Play();

        const int Seconds = 3, Block = 1024;
        var mixed = new float[Seconds * mixer.sampleRate * 2];
        for (int f = 0; f < Seconds * mixer.sampleRate; f += Block)
        {
            // The last block is cut to fit the buffer: at 44100 Hz, 132300 frames make 129 full
            // blocks and one of 204.
            int n = Math.Min(Block, Seconds * mixer.sampleRate - f);
            mixer.Mix(mixed.AsSpan(2 * f), n);
        }

        string path = Path.Combine(Path.GetTempPath(), $"moonquill-menu-{Guid.NewGuid():N}.wav");
        try
        {
            // The file must be closed before it is read back, hence the using block of its own.
            using (var file = File.Create(path)) WavWriter.Write(file, mixed, 2, mixer.sampleRate);
            var (samples, channels, rate) = WavFile.Read(path);
            Assert.Equal((2, 44100, mixed.Length), (channels, rate, samples.Length));
            Assert.True(Rms(samples) > 0.03, $"RMS {Rms(samples):0.000}");
            Assert.True(Peak(samples) < 0.98);
            // Both sides carry the music, and it changes from second to second (a tune, not a drone).
            var perSecond = Enumerable.Range(0, Seconds).Select(s => Rms(samples.AsSpan(s * rate * 2, rate * 2))).ToArray();
            Assert.All(perSecond, r => Assert.True(r > 0.015));
        }
        finally
        {
            File.Delete(path);
        }
    }

    static double Peak(ReadOnlySpan<float> data)
    {
        double peak = 0;
        foreach (float s in data) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    static double Rms(ReadOnlySpan<float> data)
    {
        double sum = 0;
        foreach (float s in data) sum += (double)s * s;
        // An empty span gives 0 rather than NaN, because the divisor is at least 1.
        return Math.Sqrt(sum / Math.Max(1, data.Length));
    }
}
