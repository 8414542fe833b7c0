/*
 * Queues a looping waltz into a Mixdown and returns its 16-bit samples. Render walks the static
 * Song three times: over its melody, over its bars for harp, bass and twinkle, and over its held
 * chords for the choir. FinishKept must come last, since it renders what has been queued.
 */
namespace Moonquill.Scenes.Audio;

/// <summary>
/// The second board theme: a slow waltz in E minor, a celesta tune over harp arpeggios, pizzicato bass,
/// a distant choir and a glockenspiel twinkle every four bars.
/// </summary>
internal static class LanternDrift
{
    public static readonly Song Song = new("LanternDrift", bpm: 84, beatsPerBar: 3, Scale.Minor("E"),
        "Em | C | Am | B7 | Em | G | C | B7 | Am | Em | C | B7 | Em | Am | C | B7",
        "B5:2 G5:1 | C6:2 B5:1 | A5:2 E5:1 | F#5:2 D#5:1 | E5:1 G5 B5 | D6:2 B5:1 | E6:2 C6:1 | B5:3 |" +
        " A5:1 C6 E6 | B5:2 G5:1 | G5:2 E5:1 | F#5:2 A5:1 | G5:1.5 F#5:0.5 E5:1 | C6:2 A5:1 | E5:1 G5 C6 | D#5:1 F#5 A5 |");

    /// <summary>
    /// Six indices for the six half beats of a three-beat bar; the loop bound in Render must match
    /// this length.
    /// </summary>
    static readonly int[] Arpeggio = { 0, 1, 2, 3, 2, 1 };

    public static short[] Render()
    {
        var song = Song;
        var mix = new Mixdown(song.seconds, loops: true);
        var rng = new Rng(0x1A27);
        double beat = song.beatSeconds;

        var tune = new Strip(0.45f, pan: 0.1f, reverb: 0.4f, echo: 0.2f);
        // The random offset can put a note at beat 0 slightly before time zero; Mixdown.Note moves
        // a negative start to frame 0.
        foreach (var n in song.melody)
            Tines.Celesta(mix, song.Time(n.beat) + rng.Range(-0.004f, 0.004f), song.Time(n.beats) * 0.95, n.midi,
                          song.Accent(n.beat) * rng.Range(0.9f, 1f), tune);

        var harp = new Strip(0.22f, pan: -0.3f, reverb: 0.35f);
        var bass = new Strip(0.65f, pan: 0f, reverb: 0.12f);
        var twinkle = new Strip(0.12f, pan: 0.55f, reverb: 0.6f, echo: 0.35f);
        for (int bar = 0; bar < song.bars; bar++)
        {
            double b0 = bar * song.beatsPerBar;
            var chord = song.ChordAt(b0);
            for (int e = 0; e < 6; e++)
                Strings.Harp(mix, song.Time(b0 + e * 0.5) + rng.Range(0f, 0.006f), chord.Tone(52, Arpeggio[e]),
                             (e == 0 ? 1f : 0.75f) * rng.Range(0.85f, 1f), harp);
            Strings.Pizzicato(mix, song.Time(b0), beat * 1.2, chord.RootAtOrAbove(36), 0.95f, bass);
            // Bars 0, 4, 8 and so on get a twinkle, placed one beat after the bass note.
            if (bar % 4 == 0)
                Tines.Glockenspiel(mix, song.Time(b0 + 1), chord.Tone(76, 0), 0.8f, twinkle);
        }

        var choir = new Strip(0.16f, reverb: 0.55f);
        // Each chord is held for its whole span less 0.1 s, leaving its release room before the
        // next.
        foreach (var span in song.HeldChords())
            Pads.Choir(mix, song.Time(span.beat), song.Time(span.beats) - 0.1, span.chord.Voicing(59, 3), 0.8f, choir, attack: 0.9);

        return mix.FinishKept(Level.BoardMusic, new Reverb(roomSize: 0.85f, damping: 0.45f), new Echo(beat, 0.3f, 2400));
    }
}
