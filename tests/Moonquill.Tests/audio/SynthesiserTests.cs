/*
 * Checks the music code from the bottom up: text is parsed to pitches, chords and timed notes, an
 * envelope is stepped sample by sample, and whole instruments are rendered and measured. The
 * tuning test renders one note dry, takes the left channel and lets Tone.Strongest find the
 * loudest frequency near the expected one. The last test renders the same piece along two output
 * paths and compares every sample.
 */
using Moonquill.Platform.Audio;
using Moonquill.Scenes.Audio;

namespace Moonquill.Tests.Audio;

/// <summary>The building blocks of the music: note names, chords, score lines, envelopes and in-tune instruments.</summary>
public sealed class SynthesiserTests
{
    /// <summary>
    /// The number is 12 * (octave + 1) plus the semitone above C, plus or minus the accidental. Bb3
    /// is 48 + 11 - 1 = 58, and B#3 is 48 + 11 + 1 = 60, the same key as C4.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("C#5", 73)]
    [InlineData("Bb3", 58)]
    [InlineData("B#3", 60)]    // accidentals keep the written octave
    [InlineData("Cb4", 59)]
    [InlineData("F#2", 42)]
    [InlineData("C-1", 0)]
    public void Note_names_give_midi_numbers(string name, int midi) => Assert.Equal(midi, Pitch.Midi(name));

    /// <summary>
    /// In order: a letter outside A to G, a missing octave, an unknown accidental and an empty
    /// name.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("D%4")]
    [InlineData("")]
    public void Bad_note_names_are_refused(string name) => Assert.Throws<FormatException>(() => Pitch.Midi(name));

    /// <summary>
    /// Pitch classes run from 0 for C to 11 for B, root first, and wrap at 12. A7 is 9, 13, 16, 19,
    /// which becomes 9, 1, 4, 7. The order is part of the check.
    /// </summary>
    [Theory]
    [InlineData("Dm", new[] { 2, 5, 9 })]
    [InlineData("A7", new[] { 9, 1, 4, 7 })]
    [InlineData("Bb", new[] { 10, 2, 5 })]
    [InlineData("Am7b5", new[] { 9, 0, 3, 7 })]
    [InlineData("F#dim", new[] { 6, 9, 0 })]
    [InlineData("Ebmaj7", new[] { 3, 7, 10, 2 })]
    public void Chord_symbols_give_their_tones(string symbol, int[] pitchClasses)
        => Assert.Equal(pitchClasses, Chord.Parse(symbol).PitchClasses.ToArray());

    [Theory]
    [InlineData("Hm")]
    [InlineData("Dx")]
    [InlineData("")]
    public void Unknown_chord_symbols_are_refused(string symbol) => Assert.Throws<FormatException>(() => Chord.Parse(symbol));

    [Fact]
    public void Chord_tones_count_up_from_the_root_through_the_octaves()
    {
        var dm = Chord.Parse("Dm");
        // Counting starts at the first root at or above 48, which is D at 50. Index 3 is past the
        // three chord tones, so it is the root again an octave up, at 62.
        Assert.Equal(new[] { 50, 53, 57, 62, 65 }, Enumerable.Range(0, 5).Select(i => dm.Tone(48, i)));
        Assert.Equal(new[] { 57, 62, 65 }, dm.Voicing(60, 3)); // each tone within half an octave of the centre
    }

    [Fact]
    public void A_score_line_reads_notes_rests_and_carried_lengths()
    {
        // The 3 is the number of beats in a bar. The first bar fills beats 0 to 3, so the second
        // starts at 3; its rest makes no event but moves the next note to beat 5.
        var notes = Score.Parse("D5:1.5 F5:0.5 A5:1 | r:2 C#6:1 |", 3);
        Assert.Equal(new[]
        {
            new NoteEvent(0, 1.5, 74), new NoteEvent(1.5, 0.5, 77), new NoteEvent(2, 1, 81), new NoteEvent(5, 1, 85),
        }, notes);
    }

    /// <summary>
    /// The last line does add up, 0 + 3 = 3, so it is refused for the note of length zero and not
    /// for its sum.
    /// </summary>
    [Theory]
    [InlineData("D5:1 F5:1 | A5:3 |")]   // first bar short
    [InlineData("D5:2 F5:2 |")]          // bar too long
    [InlineData("D5:0 F5:3 |")]          // a note without length
    public void Bars_that_do_not_add_up_are_refused(string line) => Assert.Throws<FormatException>(() => Score.Parse(line, 3));

    [Theory]
    [InlineData(0.01, 0.1, 0.2)]
    [InlineData(0.3, 0.05, 0.5)]   // released during the attack
    [InlineData(0.002, 1.0, 0.01)]
    public void An_envelope_releases_to_exact_silence_soon_after_the_gate(double attack, double gate, double release)
    {
        var env = new Adsr(attack, 0.2, 0.6, release, gate);
        int sr = GameAudio.SampleRate;
        // The loop is bounded so that an envelope that never finishes fails the test and does not
        // hang it. Half a release time and ten samples are allowed beyond the nominal end.
        int limit = (int)((gate + release * 1.5) * sr) + 10;
        // Starting from zero means that a jump on the very first sample counts as a step too.
        float previous = 0, biggestStep = 0;
        int n = 0;
        for (; n < limit && !env.done; n++)
        {
            float level = env.Next();
            biggestStep = Math.Max(biggestStep, Math.Abs(level - previous));
            previous = level;
        }
        Assert.True(env.done, "the envelope never finished");
        Assert.Equal(0f, previous);
        Assert.True(n > gate * sr, "the envelope ended before its gate");
        // No step larger than a 2 ms linear ramp would make: envelopes must not click.
        Assert.True(biggestStep < 1.0 / (0.002 * sr) * 1.6, $"largest step {biggestStep}");
    }

    public enum Voice { Harp, Harpsichord, Pizzicato, MusicBox, Celesta, Glockenspiel, Theremin }

    [Theory]
    [InlineData(Voice.Harp, "A2")]
    [InlineData(Voice.Harp, "A4")]
    [InlineData(Voice.Harp, "C7")]     // a loop of 21.07 samples: the fraction matters
    [InlineData(Voice.Harpsichord, "E6")]
    [InlineData(Voice.Harpsichord, "G3")]
    [InlineData(Voice.Pizzicato, "D2")]
    [InlineData(Voice.MusicBox, "A5")]
    [InlineData(Voice.Celesta, "C4")]
    [InlineData(Voice.Glockenspiel, "G6")]
    [InlineData(Voice.Theremin, "A4")]
    public void Instruments_play_in_tune(Voice voice, string note)
    {
        int midi = Pitch.Midi(note);
        // The note is rendered once, without looping or reverb, so that the measurement hears the
        // voice alone. The theremin's vibrato is turned off below for the same reason, as it would
        // move the pitch.
        var mix = new Mixdown(1.0, loops: false);
        var strip = new Strip(0.5f, reverb: 0f);
        switch (voice)
        {
            case Voice.Harp: Strings.Harp(mix, 0, midi, 1f, strip); break;
            case Voice.Harpsichord: Strings.Harpsichord(mix, 0, 0.9, midi, 1f, strip); break;
            case Voice.Pizzicato: Strings.Pizzicato(mix, 0, 0.9, midi, 1f, strip); break;
            case Voice.MusicBox: Tines.MusicBox(mix, 0, midi, 1f, strip); break;
            case Voice.Celesta: Tines.Celesta(mix, 0, 0.9, midi, 1f, strip); break;
            case Voice.Glockenspiel: Tines.Glockenspiel(mix, 0, midi, 1f, strip); break;
            case Voice.Theremin: Theremin.Line(mix, new List<(double, double, int)> { (0, 0.9, midi) }, strip, vibratoCents: 0); break;
        }
        var left = Left(mix.Finish(0.8f));
        double hz = Pitch.Hz(midi);
        // Measures 0.3 s starting 0.08 s in, past the onset of the note. The scan covers 60 cents
        // either side of the expected pitch, far wider than the 3 cents allowed, which at 440 Hz
        // is about 0.76 Hz.
        double measured = Tone.Strongest(left, GameAudio.SampleRate, from: 0.08, seconds: 0.3, around: hz);
        double cents = 1200 * Math.Log2(measured / hz);
        Assert.True(Math.Abs(cents) < 3, $"{voice} {note}: {measured:0.00} Hz is {cents:+0.0;-0.0} cents from {hz:0.00} Hz");
    }

    // Pieces are rendered straight into the 16-bit samples a clip keeps, with no float copy of the whole
    // piece: the samples are exactly those the float mixdown would have been kept as, looping or not.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rendering_straight_to_kept_samples_gives_the_same_sound(bool loops)
    {
        // Each call builds a new mix, and each render gets its own reverb and echo, so nothing
        // left over from the first render can colour the second. The theremin note runs from 0.9
        // to 1.7 s, past the 1.5 s piece, so the end of the piece is tested as well.
        Mixdown Piece()
        {
            var mix = new Mixdown(1.5, loops, tailSeconds: 1);
            var strip = new Strip(0.5f, pan: 0.3f, reverb: 0.4f, echo: 0.3f);
            Strings.Harp(mix, 0.2, Pitch.Midi("A4"), 1f, strip);
            Theremin.Line(mix, new List<(double, double, int)> { (0.9, 0.8, Pitch.Midi("E5")) }, strip);
            return mix;
        }
        var floats = Piece().Finish(0.8f, new Reverb(0.7f, 0.5f), new Echo(0.2, 0.3f, 3000));
        var kept = Piece().FinishKept(0.8f, new Reverb(0.7f, 0.5f), new Echo(0.2, 0.3f, 3000));
        Assert.Equal(floats.Select(AudioClip.Keep).ToArray(), kept);
        // Two silent renders would also be equal, so at least one sample must be non-zero.
        Assert.Contains(kept, s => s != 0);
    }

    /// <summary>
    /// Stereo samples alternate left and right, so frame i has its left sample at 2 * i.
    /// </summary>
    static float[] Left(float[] interleaved) => Enumerable.Range(0, interleaved.Length / 2).Select(i => interleaved[2 * i]).ToArray();
}
