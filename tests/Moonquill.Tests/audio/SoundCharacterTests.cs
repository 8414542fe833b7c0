using Moonquill.Platform.Audio;
using Moonquill.Scenes.Audio;

namespace Moonquill.Tests.Audio;

/// <summary>What makes each short sound its own, in figures a spectrum shows (see <see cref="Loudness"/>).</summary>
public sealed class SoundCharacterTests
{
    // A tick of wood or a plucked string has its crack well above 2 kHz; a sine pop has none.
    [Fact]
    public void A_button_tap_is_a_short_tick_with_a_bright_crack()
    {
        var data = GameAudio.ButtonTap.GetData();
        double above = Loudness.ShareAboveDb(data, GameAudio.SampleRate, 2000);
        Assert.True(above >= -10, $"{above:0.0} dB of the tap lies above 2 kHz");
        Assert.True(Loudness.ActiveSeconds(data, GameAudio.SampleRate) <= 0.15);
    }

    // A refusal is over before the player has moved on, and is no louder than the other stingers.
    [Theory]
    [InlineData("TritoneError")]
    [InlineData("SighError")]
    public void An_error_stinger_is_short_and_as_loud_as_the_others(string name)
    {
        var clip = GameAudio.ErrorStingers.Single(c => c.name == name);
        var data = clip.GetData();
        double seconds = Loudness.ActiveSeconds(data, GameAudio.SampleRate);
        Assert.True(seconds <= 0.9, $"{name} sounds for {seconds:0.00} s");
        var others = GameAudio.WinStingers.Concat(GameAudio.ErrorStingers).Where(c => c != clip).Select(c => Loudness.ActiveDb(c.GetData()));
        Assert.InRange(Loudness.ActiveDb(data), others.Min() - 1, others.Max() + 1);
    }

    // Coins, a found word and a revealed letter come often and close together: each sits in a register of
    // its own, so the ear tells them apart before the eye does.
    [Fact]
    public void Coins_a_found_word_and_a_revealed_letter_each_sit_in_their_own_register()
    {
        var clips = new[] { GameAudio.Coin, GameAudio.WordFound, GameAudio.HintReveal };
        var centroids = clips.ToDictionary(c => c.name, c => Loudness.CentroidHz(c.GetData(), GameAudio.SampleRate));
        string table = string.Join(", ", centroids.Select(c => $"{c.Key} {c.Value:0} Hz"));
        var sorted = centroids.Values.Order().ToArray();
        for (int i = 1; i < sorted.Length; i++)
            Assert.True(sorted[i] / sorted[i - 1] >= 1.4, $"two of them sit within 40 % of each other ({table})");
    }

    public static TheoryData<string> MusicNames => new(GameAudio.Music.Select(c => c.name));

    // Long enough that a board does not hear its loop come round again and again, with a top that shines:
    // a fair share of the music lies where the sparkle of bells and strings and brushes does.
    [Theory]
    [MemberData(nameof(MusicNames))]
    public void A_piece_of_music_runs_a_minute_or_more_and_has_a_bright_top(string name)
    {
        var clip = GameAudio.Music.Single(c => c.name == name);
        Assert.InRange(clip.length, 60f, 90f);
        double top = Loudness.BandShareDb(clip.GetData(), clip.sampleRate, 2000, 8000);
        Assert.True(top >= -17, $"{name}: 2-8 kHz holds {top:0.0} dB of the power");
    }

    // The screens each have a tune of their own: no two of menu, map and board share a key, a metre or a lead
    // (the two board pieces may share what sets them apart from the rest), and every piece goes somewhere
    // else in its second half instead of playing its first half again.
    [Fact]
    public void Each_screen_has_music_of_its_own_and_every_piece_has_a_second_section()
    {
        var screens = new (string screen, Song song)[]
        {
            ("menu", MoonlitWaltz.Song), ("map", WitchsWalk.Song), ("board", CandleHours.Song), ("board", LanternDrift.Song),
        };
        for (int a = 0; a < screens.Length; a++)
            for (int b = a + 1; b < screens.Length; b++)
            {
                var (x, y) = (screens[a].song, screens[b].song);
                if (screens[a].screen == screens[b].screen) continue;
                Assert.True(x.key.ToString() != y.key.ToString(), $"{x.name} and {y.name} are both in {x.key}");
                Assert.True(x.beatsPerBar != y.beatsPerBar, $"{x.name} and {y.name} are both in {x.beatsPerBar}");
                Assert.True(x.lead != y.lead, $"{x.name} and {y.name} are both led by the {x.lead}");
            }
        Assert.NotEqual(CandleHours.Song.key.ToString(), LanternDrift.Song.key.ToString());
        Assert.Contains(screens, s => s.song.key.ToString().EndsWith("major"));

        foreach (var (_, song) in screens)
        {
            double half = song.totalBeats / 2;
            var first = song.melody.Where(n => n.beat < half).Select(n => (n.beat, n.midi)).ToHashSet();
            var second = song.melody.Where(n => n.beat >= half).Select(n => (n.beat - half, n.midi));
            int repeated = second.Count(first.Contains);
            Assert.True(repeated < song.melody.Count(n => n.beat >= half) / 2, $"{song.name} plays most of its first half again");
            int sameChords = Enumerable.Range(0, song.bars / 2).Count(bar =>
                song.ChordAt(bar * song.beatsPerBar).symbol == song.ChordAt((bar + song.bars / 2) * song.beatsPerBar).symbol);
            Assert.True(sameChords < song.bars / 4, $"{song.name} has the chords of its first half in {sameChords} bars of its second");
        }
    }
}
