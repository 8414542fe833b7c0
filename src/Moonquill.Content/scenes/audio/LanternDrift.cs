namespace Moonquill.Scenes.Audio;

/// <summary>
/// The second board theme: a slow celesta tune in E minor swaying in 12/8 over harp arpeggios, pizzicato
/// bass and a distant choir. Its second section opens into G major, with glockenspiel bells at the top of
/// each bar and a brush keeping the sway.
/// </summary>
internal static class LanternDrift
{
    const string Lanterns = "Em | C | Am | B7 | Em | G | C, Am | B7 |";

    const string Drift = "G | D | Em | C | G | D | Am, C | B7 |";

    // In eighth notes, twelve to a bar.
    const string LanternsTune =
        "B5:3 G5:3 E5:3 G5:3 | C6:6 B5:3 G5:3 | A5:3 C6:3 E6:4 D6:2 | F#5:3 A5:3 B5:6 |" +
        " G5:3 B5:3 E6:6 | D6:4 B5:2 G5:6 | E6:3 C6:3 A5:3 C6:3 | B5:6 D#6:6 |";

    const string DriftTune =
        " D6:3 G6:3 F#6:3 D6:3 | A5:6 F#5:3 A5:3 | B5:4 E6:2 G6:6 | E6:3 C6:3 G5:6 |" +
        " B5:3 D6:3 G6:4 F#6:2 | E6:3 D6:3 A5:6 | C6:3 E6:3 G6:3 E6:3 | D#6:3 B5:3 F#5:3 A5:3 |";

    public static readonly Song Song = new("LanternDrift", bpm: 168, beatsPerBar: 12, Scale.Minor("E"), "celesta",
        Lanterns + Drift, LanternsTune + DriftTune, pulse: 3);

    // The harp's eighths across a bar: up the chord over two octaves and back down.
    static readonly int[] Arpeggio = { 0, 1, 2, 3, 4, 5, 6, 5, 4, 3, 2, 1 };

    public static short[] Render()
    {
        var song = Song;
        var mix = new Mixdown(song.seconds, loops: true) { airDb = 8 };
        var rng = new Rng(0x1A27);
        double eighth = song.beatSeconds;
        int half = song.bars / 2;

        var tune = new Strip(0.45f, pan: 0.1f, reverb: 0.4f, echo: 0.25f);
        foreach (var n in song.melody)
            Tines.Celesta(mix, song.Time(n.beat) + rng.Range(-0.004f, 0.004f), song.Time(n.beats) * 0.95, n.midi,
                          song.Accent(n.beat) * rng.Range(0.9f, 1f), tune);

        var harp = new Strip(0.2f, pan: -0.3f, reverb: 0.35f);
        var bass = new Strip(0.6f, pan: 0f, reverb: 0.12f);
        var bells = new Strip(0.11f, pan: 0.5f, reverb: 0.6f, echo: 0.35f);
        var brush = new Strip(0.06f, pan: 0.25f, reverb: 0.2f);
        var shaker = new Strip(0.035f, pan: -0.35f, reverb: 0.1f);
        for (int bar = 0; bar < song.bars; bar++)
        {
            double b0 = bar * song.beatsPerBar;
            bool drift = bar >= half;
            for (int e = 0; e < 12; e++)
            {
                var chord = song.ChordAt(b0 + e);
                Strings.Harp(mix, song.Time(b0 + e) + rng.Range(0f, 0.006f), chord.Tone(52, Arpeggio[e]),
                             (e % 3 == 0 ? 0.95f : 0.7f) * rng.Range(0.85f, 1f), harp);
                if (e % 3 == 2) Drums.Shaker(mix, song.Time(b0 + e), rng.Range(0.6f, 0.9f), shaker);
            }
            for (int p = 0; p < 4; p++)
            {
                var chord = song.ChordAt(b0 + 3 * p);
                if (p % 2 == 0) Strings.Pizzicato(mix, song.Time(b0 + 3 * p), eighth * 4, chord.RootAtOrAbove(36), p == 0 ? 0.95f : 0.75f, bass);
                if (drift && p % 2 == 1) Drums.Brush(mix, song.Time(b0 + 3 * p), 0.8f, brush, 0.2);
            }
            if (drift || bar % 4 == 0)
                Tines.Glockenspiel(mix, song.Time(b0 + 3), song.ChordAt(b0).Tone(76, bar % 3), 0.75f, bells);
        }

        var choir = new Strip(0.15f, reverb: 0.55f);
        foreach (var span in song.HeldChords())
            Pads.Choir(mix, song.Time(span.beat), song.Time(span.beats) - 0.1, span.chord.Voicing(59, 3), 0.8f, choir, attack: 0.9);

        return mix.FinishKept(Level.BoardMusic, new Reverb(roomSize: 0.85f, damping: 0.35f), new Echo(eighth * 3, 0.3f, 4200));
    }
}
