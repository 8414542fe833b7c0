namespace Moonquill.Scenes.Audio;

/// <summary>
/// The main-menu theme: a music-box waltz in D minor over pizzicato bass, celesta off-beats and a soft pad,
/// with a far-off bell at the top of each section; its second section turns to F major, where a harp takes
/// the off-beats, a glockenspiel answers the tune and a shaker keeps the waltz moving.
/// </summary>
internal static class MoonlitWaltz
{
    const string Minor =
        "Dm | Dm | Gm | Gm | C7 | F | Bb | A7 | Dm | Dm | Gm | Bb | Gm | A7 | Dm | A7 |";

    const string Major =
        "F | C | Dm | Bb | F | Gm, C7 | F | C7 | Bb | F | Gm | Dm | Bb | C7 | Gm, Bb | A7 |";

    const string MinorTune =
        "D5:1 F5 A5 | D6:2 C6:1 | Bb5:2 A5:1 | G5:3 | E5:1 G5 Bb5 | A5:2 G5:1 | F5:1 E5 D5 | E5:2 C#5:1 |" +
        " D5:1 F5 A5 | D6:1.5 E6:0.5 F6:1 | E6:1 D6 Bb5 | D6:2 Bb5:1 | G5:1 Bb5 D6 | C#6:1.5 Bb5:0.5 A5:1 | A5:1 F5 D5 | E5:1 C#5 A4 |";

    const string MajorTune =
        " A5:1 C6 F6 | E6:2 C6:1 | D6:1 F6 A6 | G6:1.5 F6:0.5 D6:1 | C6:1 A5 C6 | Bb5:1.5 A5:0.5 G5:1 | A5:3 | r:1 C6 E6 |" +
        " F6:1.5 D6:0.5 Bb5:1 | C6:1 F6 A6 | G6:1 F6 D6 | F6:2 E6:1 | D6:1 Bb5 D6 | E6:1.5 G6:0.5 E6:1 | D6:1.5 Bb5:0.5 G5:1 | A5:1 C#6 E6 |";

    public static readonly Song Song = new("MoonlitWaltz", bpm: 92, beatsPerBar: 3, Scale.Minor("D"), "music box",
        Minor + Major, MinorTune + MajorTune);

    public static short[] Render()
    {
        var song = Song;
        var mix = new Mixdown(song.seconds, loops: true) { airDb = 8 };
        var rng = new Rng(0xD31A);
        double beat = song.beatSeconds;
        int half = song.bars / 2;
        double second = half * song.beatsPerBar;

        var box = new Strip(0.55f, pan: 0.1f, reverb: 0.35f, echo: 0.22f);
        foreach (var n in song.melody)
            Tines.MusicBox(mix, song.Time(n.beat) + rng.Range(-0.004f, 0.004f), n.midi, song.Accent(n.beat) * rng.Range(0.92f, 1f), box);

        // The second time through the minor tune a celesta shadows it an octave down, very softly; in the
        // major section a glockenspiel answers each long note an octave up.
        var shadow = new Strip(0.16f, pan: -0.35f, reverb: 0.4f);
        var answer = new Strip(0.14f, pan: 0.45f, reverb: 0.45f, echo: 0.3f);
        foreach (var n in song.melody)
        {
            if (n.beat >= second / 2 && n.beat < second)
                Tines.Celesta(mix, song.Time(n.beat) + 0.01, n.beats * beat * 0.9, n.midi - 12, song.Accent(n.beat), shadow);
            if (n.beat >= second && n.beats >= 2)
                Tines.Glockenspiel(mix, song.Time(n.beat + 1), n.midi + 12, 0.7f, answer);
        }

        var bass = new Strip(0.62f, pan: -0.05f, reverb: 0.12f);
        var offBeats = new Strip(0.17f, pan: -0.25f, reverb: 0.3f);
        var harp = new Strip(0.2f, pan: -0.3f, reverb: 0.35f);
        var brush = new Strip(0.09f, pan: 0.3f, reverb: 0.15f);
        var shaker = new Strip(0.05f, pan: 0.4f, reverb: 0.1f);
        for (int bar = 0; bar < song.bars; bar++)
        {
            double b0 = bar * song.beatsPerBar;
            var chord = song.ChordAt(b0);
            bool major = bar >= half;
            // Oom-pah-pah: the root, or the fifth when the chord carries on from the bar before.
            bool repeat = bar > 0 && song.ChordAt(b0 - 1).symbol == chord.symbol;
            int root = chord.RootAtOrAbove(36);
            int bassNote = repeat ? chord.Tone(root, 2) - 12 : root;
            Strings.Pizzicato(mix, song.Time(b0) + rng.Range(0f, 0.006f), beat * 0.9, bassNote, rng.Range(0.85f, 1f), bass);

            var voicing = chord.Voicing(major ? 67 : 62, 3);
            for (int k = 1; k <= 2; k++)
            {
                double t = song.Time(b0 + k);
                for (int v = 0; v < voicing.Length; v++)
                {
                    float velocity = (k == 1 ? 0.9f : 0.75f) * rng.Range(0.85f, 1f);
                    if (major) Strings.Harp(mix, t + v * 0.02, voicing[v], velocity, harp);
                    else Tines.Celesta(mix, t + v * 0.004 + rng.Range(0f, 0.005f), beat * 0.45, voicing[v], velocity, offBeats);
                }
                Drums.Brush(mix, t, k == 1 ? 0.8f : 0.6f, brush);
            }
            if (major)
                for (int e = 1; e < 6; e += 2) Drums.Shaker(mix, song.Time(b0 + e * 0.5), rng.Range(0.7f, 1f), shaker);
        }

        var pad = new Strip(0.16f, reverb: 0.45f);
        foreach (var span in song.HeldChords())
            Pads.Warm(mix, song.Time(span.beat), song.Time(span.beats) - 0.1, span.chord.Voicing(55, 3), 0.8f, pad, cutoffHz: 2200);

        var bell = new Strip(0.3f, pan: 0.45f, reverb: 0.8f);
        Tines.Bell(mix, 0.0, Pitch.Midi("D4"), 0.8f, bell, t60: 6);
        Tines.Bell(mix, song.Time(second), Pitch.Midi("F4"), 0.7f, bell, t60: 6);

        return mix.FinishKept(Level.Music, new Reverb(roomSize: 0.82f, damping: 0.35f), new Echo(beat * 0.75, 0.32f, 4000));
    }
}
