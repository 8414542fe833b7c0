namespace Moonquill.Scenes.Audio;

/// <summary>
/// The first board theme, kept gentle for thinking: a marimba tune in F major rocking in 6/8 over harp
/// arpeggios, a pizzicato bass and a soft pad. Its second section leans into D minor, where a celesta
/// doubles the tune an octave up and a shaker and brush join in.
/// </summary>
internal static class CandleHours
{
    const string Home = "F | Dm | Bb | C | F | Am | Bb | C | Dm | Bb | Gm | C |";

    const string Away = "Dm | Am | Bb | F | Gm | Dm | Bb | C | Am | Dm | Gm, Bb | C7 |";

    // In eighth notes, six to a bar.
    const string HomeTune =
        "A5:3 C6:2 A5:1 | F5:3 D5:3 | D5:2 F5:1 Bb5:3 | G5:4 E5:2 | F5:2 A5:1 C6:3 | E6:3 C6:2 A5:1 |" +
        " D6:2 C6:1 Bb5:2 A5:1 | G5:6 | A5:3 D6:2 A5:1 | F5:3 Bb5:3 | G5:2 Bb5:1 D6:2 C6:1 | E5:3 G5:3 |";

    const string AwayTune =
        " D6:3 F6:2 E6:1 | C6:3 A5:3 | Bb5:2 D6:1 F6:3 | A5:4 C6:2 | D6:3 Bb5:2 G5:1 | A5:6 |" +
        " F5:2 Bb5:1 D6:2 C6:1 | E6:3 G6:3 | E6:2 C6:1 A5:3 | F6:3 D6:3 | G5:2 Bb5:1 D6:3 | C6:2 Bb5:1 G5:2 E5:1 |";

    public static readonly Song Song = new("CandleHours", bpm: 132, beatsPerBar: 6, Scale.Major("F"), "marimba",
        Home + Away, HomeTune + AwayTune, pulse: 3);

    // The harp's eighths across a bar: up the chord and back.
    static readonly int[] Arpeggio = { 0, 1, 2, 3, 2, 1 };

    public static short[] Render()
    {
        var song = Song;
        var mix = new Mixdown(song.seconds, loops: true) { airDb = 8 };
        var rng = new Rng(0xCA4D);
        double eighth = song.beatSeconds;
        int half = song.bars / 2;
        double second = half * song.beatsPerBar;

        var tune = new Strip(0.55f, pan: 0.15f, reverb: 0.35f, echo: 0.2f);
        var doubling = new Strip(0.14f, pan: -0.3f, reverb: 0.4f, echo: 0.2f);
        foreach (var n in song.melody)
        {
            double t = song.Time(n.beat) + rng.Range(-0.004f, 0.004f);
            Tines.Marimba(mix, t, n.midi, song.Accent(n.beat) * rng.Range(0.9f, 1f), tune);
            if (n.beats >= 3) Tines.Marimba(mix, t + song.Time(1.5), n.midi, 0.4f, tune); // a soft roll on long notes
            if (n.beat >= second) Tines.Celesta(mix, t + 0.01, song.Time(n.beats) * 0.9, n.midi + 12, song.Accent(n.beat), doubling);
        }

        var harp = new Strip(0.22f, pan: -0.3f, reverb: 0.35f);
        var bass = new Strip(0.6f, pan: 0f, reverb: 0.12f);
        var shaker = new Strip(0.045f, pan: 0.35f, reverb: 0.1f);
        var brush = new Strip(0.07f, pan: 0.2f, reverb: 0.15f);
        var twinkle = new Strip(0.1f, pan: 0.5f, reverb: 0.6f, echo: 0.35f);
        for (int bar = 0; bar < song.bars; bar++)
        {
            double b0 = bar * song.beatsPerBar;
            bool away = bar >= half;
            for (int e = 0; e < 6; e++)
            {
                var chord = song.ChordAt(b0 + e);
                Strings.Harp(mix, song.Time(b0 + e) + rng.Range(0f, 0.006f), chord.Tone(53, Arpeggio[e]),
                             (e % 3 == 0 ? 0.95f : 0.7f) * rng.Range(0.85f, 1f), harp);
                if (away) Drums.Shaker(mix, song.Time(b0 + e), (e % 3 == 0 ? 0.9f : 0.6f) * rng.Range(0.8f, 1f), shaker);
            }
            var first = song.ChordAt(b0);
            var middle = song.ChordAt(b0 + 3);
            Strings.Pizzicato(mix, song.Time(b0), eighth * 2.5, first.RootAtOrAbove(36), 0.95f, bass);
            Strings.Pizzicato(mix, song.Time(b0 + 3), eighth * 2.5, middle.symbol == first.symbol ? middle.Tone(36, 2) : middle.RootAtOrAbove(36), 0.8f, bass);
            if (away) Drums.Brush(mix, song.Time(b0 + 3), 0.8f, brush);
            if (bar % 4 == 3) Tines.Glockenspiel(mix, song.Time(b0 + 4), first.Tone(77, 0), 0.7f, twinkle);
        }

        var pad = new Strip(0.18f, reverb: 0.5f);
        foreach (var span in song.HeldChords())
            Pads.Warm(mix, song.Time(span.beat), song.Time(span.beats) - 0.1, span.chord.Voicing(60, 3), 0.75f, pad, cutoffHz: 1600, attack: 0.8);

        return mix.FinishKept(Level.BoardMusic, new Reverb(roomSize: 0.86f, damping: 0.35f), new Echo(eighth * 3, 0.3f, 4200));
    }
}
