namespace Moonquill.Scenes.Audio;

/// <summary>
/// The level-map theme: a theremin tune in G minor strolling over a walking pizzicato bass, harpsichord
/// arpeggios, a ticking clock, brushes and a low choir. Its second section climbs into B-flat major, the
/// theremin singing higher while a glockenspiel chimes the off-beats and a shaker swings.
/// </summary>
internal static class WitchsWalk
{
    const string Stroll =
        "Gm | Gm | Cm | Cm | Eb | D7 | Gm | D7 | Gm | Bb | Eb | D7 | Cm | Gm | Eb | D7 |";

    const string Climb =
        "Eb | Bb | Cm | F7 | Bb | Gm | Cm | D7 | Eb | Bb | Cm | Gm | Eb | Cm | Am7b5, D7 | D7 |";

    const string StrollTune =
        "D5:1.5 G5:0.5 Bb5:2 | A5:1 G5:1 D5:2 | Eb5:1.5 G5:0.5 C6:2 | Bb5:1 G5:1 Eb5:2 |" +
        " G5:1.5 Bb5:0.5 Eb6:2 | D6:1 C6 A5 F#5 | G5:4 | r:1 D5 F#5 A5 |" +
        " Bb5:3 A5:1 | D6:3 C6:1 | Bb5:2 G5:1 Eb5:1 | F#5:2 A5:2 |" +
        " G5:1.5 Eb5:0.5 C5:2 | D5:1 G5:1 Bb5:2 | C6:1 Bb5 G5 Eb5 | C6:1 A5 F#5:2 |";

    const string ClimbTune =
        " G5:2 Bb5:1 Eb6:1 | D6:3 Bb5:1 | C6:1.5 Eb6:0.5 G6:2 | F6:2 Eb6:1 C6:1 |" +
        " D6:4 | Bb5:1 D6:1 G6:2 | G6:1.5 F6:0.5 Eb6:1 C6:1 | D6:2 F#5:1 A5:1 |" +
        " Bb5:1.5 G5:0.5 Eb6:2 | F6:2 D6:2 | Eb6:1 D6 C6 G5 | Bb5:3 r:1 |" +
        " G5:1 Bb5 Eb6 G6 | F6:1.5 Eb6:0.5 C6:2 | C6:1 A5 F#5 A5 | D6:2 C6:1 A5:1 |";

    public static readonly Song Song = new("WitchsWalk", bpm: 116, beatsPerBar: 4, Scale.Minor("G"), "theremin",
        Stroll + Climb, StrollTune + ClimbTune);

    const int PhraseBars = 8;

    // Arpeggio of the harpsichord, as chord-tone steps per eighth note.
    static readonly int[] Arpeggio = { 0, 1, 2, 3, 2, 1, 2, 1 };

    public static short[] Render()
    {
        var song = Song;
        var mix = new Mixdown(song.seconds, loops: true) { airDb = 8 };
        var rng = new Rng(0x717C);
        double beat = song.beatSeconds;
        int half = song.bars / 2;

        // The theremin breathes between eight-bar phrases: each phrase is a line of its own, which also keeps
        // its render within the mixdown's ring of scratch instead of a buffer as long as the piece.
        var theremin = new Strip(0.32f, pan: 0.05f, reverb: 0.4f, echo: 0.18f);
        foreach (var phrase in song.melody.GroupBy(n => (int)(n.beat / (PhraseBars * song.beatsPerBar))))
        {
            var line = phrase.Select(n => (song.Time(n.beat), song.Time(n.beats) * 0.97, n.midi)).ToList();
            line[^1] = line[^1] with { Item2 = line[^1].Item2 * 0.85 };
            Theremin.Line(mix, line, theremin);
        }

        var bass = new Strip(0.8f, pan: -0.1f, reverb: 0.1f);
        var harpsichord = new Strip(0.14f, pan: 0.4f, reverb: 0.22f);
        var clock = new Strip(0.10f, pan: -0.45f, reverb: 0.2f);
        var kick = new Strip(0.35f, reverb: 0.05f);
        var brush = new Strip(0.08f, pan: 0.2f, reverb: 0.15f);
        var chime = new Strip(0.1f, pan: -0.4f, reverb: 0.45f, echo: 0.25f);
        var shaker = new Strip(0.05f, pan: 0.35f, reverb: 0.1f);
        for (int bar = 0; bar < song.bars; bar++)
        {
            double b0 = bar * song.beatsPerBar;
            var chord = song.ChordAt(b0);
            var next = song.ChordAt(b0 + song.beatsPerBar);
            bool climbing = bar >= half;
            foreach (var (step, note) in WalkingBass(chord, next).Select((n, i) => (i, n)))
                Strings.Pizzicato(mix, song.Time(b0 + step) + rng.Range(0f, 0.008f), beat * 0.8, note,
                                  (step == 0 ? 1f : 0.85f) * rng.Range(0.9f, 1f), bass);

            for (int e = 0; e < 8; e++)
            {
                var sounding = song.ChordAt(b0 + e * 0.5);
                int note = sounding.Tone(climbing ? 62 : 55, Arpeggio[e]);
                Strings.Harpsichord(mix, song.Time(b0 + e * 0.5) + rng.Range(0f, 0.006f), beat * 0.4, note,
                                    (e % 2 == 0 ? 0.9f : 0.7f) * rng.Range(0.9f, 1f), harpsichord);
            }

            for (int k = 0; k < 4; k++)
            {
                double t = song.Time(b0 + k);
                Drums.Woodblock(mix, t, k % 2 == 0 ? 0.8f : 0.6f, clock, k % 2 == 0 ? 1250 : 940);
                if (k % 2 == 0) Drums.Kick(mix, t, k == 0 ? 1f : 0.7f, kick);
                else Drums.Brush(mix, t, 0.9f, brush, 0.18);
                if (climbing)
                {
                    // Swung eighths: the off-beat comes two thirds of the way through the beat.
                    Drums.Shaker(mix, t, 0.8f * rng.Range(0.8f, 1f), shaker);
                    Drums.Shaker(mix, song.Time(b0 + k + 2.0 / 3), 0.55f * rng.Range(0.8f, 1f), shaker);
                    if (k % 2 == 1) Tines.Glockenspiel(mix, t + song.Time(2.0 / 3), chord.Tone(79, k / 2), 0.6f, chime);
                }
            }
        }

        var choir = new Strip(0.22f, reverb: 0.5f);
        foreach (var span in song.HeldChords())
            Pads.Choir(mix, song.Time(span.beat), song.Time(span.beats) - 0.15, span.chord.Voicing(52, 3), 0.8f, choir);

        return mix.FinishKept(Level.Music, new Reverb(roomSize: 0.78f, damping: 0.4f), new Echo(beat * 0.75, 0.3f, 4000));
    }

    // Four quarter notes per bar: root, third, fifth, then a half step from the next chord's root, the
    // way a bass player walks into the change. A chord that carries on climbs to the octave and back.
    static int[] WalkingBass(Chord chord, Chord next)
    {
        int root = chord.RootAtOrAbove(38);
        int fifth = root + 7;
        if (next.symbol == chord.symbol) return new[] { root, fifth, root + 12, fifth };
        int target = next.RootAtOrAbove(38);
        int approach = target > root ? target - 1 : target + 1;
        return new[] { root, chord.Tone(root, 1), fifth, approach };
    }
}
