/*
 * Renders a looping piece to 16-bit samples by queueing notes into a Mixdown. Render takes timing,
 * tune and chords from the static Song, queues the tune first, then each bar's arpeggio, harp and
 * shaker, then the held pads. No mixing happens until FinishKept renders the queue and runs the
 * effects.
 */
namespace Moonquill.Scenes.Audio;

/// <summary>
/// The first board theme, kept quiet and unhurried for thinking: celesta arpeggios in A minor, a sparse
/// music-box tune with echoes, harp bass and a soft pad; a shaker joins in the second half.
/// </summary>
internal static class CandleHours
{
    public static readonly Song Song = new("CandleHours", bpm: 72, beatsPerBar: 4, Scale.Minor("A"),
        "Am | F | Dm | E7 | Am | F | G | C | Dm | Am | F | E7",
        "r:1 E5:1 A5 B5 | C6:3 A5:1 | F5:3 E5:1 | G#5:2 E5:2 |" +
        " A5:3 r:1 | C6:1.5 B5:0.5 A5:2 | B5:2 D6:2 | E6:3 r:1 |" +
        " D6:2 C6:1 A5:1 | E5:3 r:1 | F5:1 A5 C6 A5 | B5:2 G#5:2 |");

    /// <summary>
    /// One chord-tone index per half beat: the loop in Render reads eight, and ending on 1 leads
    /// back to the next bar's 0.
    /// </summary>
    static readonly int[] Arpeggio = { 0, 1, 2, 3, 4, 3, 2, 1 };

    public static short[] Render()
    {
        var song = Song;
        var mix = new Mixdown(song.seconds, loops: true);
        // The fixed seed makes renders repeatable; the parts share this sequence, so adding or
        // moving a draw changes the variations after it.
        var rng = new Rng(0xCA4D);
        double beat = song.beatSeconds;

        var tune = new Strip(0.5f, pan: 0.15f, reverb: 0.4f, echo: 0.3f);
        foreach (var n in song.melody)
            Tines.MusicBox(mix, song.Time(n.beat) + rng.Range(-0.004f, 0.004f), n.midi, song.Accent(n.beat) * rng.Range(0.9f, 1f), tune);

        var arp = new Strip(0.2f, pan: -0.3f, reverb: 0.35f);
        var harp = new Strip(0.55f, pan: 0f, reverb: 0.25f);
        var shaker = new Strip(0.035f, pan: 0.35f, reverb: 0.1f);
        for (int bar = 0; bar < song.bars; bar++)
        {
            double b0 = bar * song.beatsPerBar;
            var chord = song.ChordAt(b0);
            // The swell goes from 0.75 at e = 0 to 1 at e = 4, then to about 0.85 at e = 7.
            for (int e = 0; e < 8; e++)
            {
                // Swells a little across the bar and falls back, like breathing.
                float shape = 0.75f + 0.25f * (float)Math.Sin(Math.PI * e / 8);
                Tines.Celesta(mix, song.Time(b0 + e * 0.5) + rng.Range(0f, 0.006f), beat * 0.9, chord.Tone(57, Arpeggio[e]),
                              shape * rng.Range(0.85f, 1f), arp);
            }
            int root = chord.RootAtOrAbove(40);
            Strings.Harp(mix, song.Time(b0), root, 0.9f, harp);
            Strings.Harp(mix, song.Time(b0 + 2), chord.Tone(root, 2), 0.6f, harp);
            if (bar >= song.bars / 2)
                for (int e = 1; e < 8; e += 2) Drums.Shaker(mix, song.Time(b0 + e * 0.5), rng.Range(0.7f, 1f), shaker);
        }

        var pad = new Strip(0.2f, reverb: 0.5f);
        foreach (var span in song.HeldChords())
            Pads.Warm(mix, song.Time(span.beat), song.Time(span.beats) - 0.1, span.chord.Voicing(57, 3), 0.75f, pad, cutoffHz: 800, attack: 1.0);

        // Loudness is set here for the whole mix, so strip gains only balance the parts.
        return mix.FinishKept(Level.BoardMusic, new Reverb(roomSize: 0.88f, damping: 0.5f), new Echo(beat * 1.5, 0.35f, 2200));
    }
}
