namespace Moonquill.Scenes.Audio;

/// <summary>
/// A piece written as data: tempo, metre, one chord symbol per bar (two, comma-separated, split a bar
/// in halves), the melody as a score line, the key everything is checked against and the instrument that
/// plays the tune.
/// </summary>
internal sealed class Song
{
    public readonly string name;
    public readonly double bpm;
    public readonly int beatsPerBar;
    public readonly Scale key;
    public readonly string lead;

    /// <summary>Beats to a pulse: 1 for simple metres, 3 for compound ones counted in eighths (6/8, 12/8).</summary>
    public readonly int pulse;
    public readonly int bars;
    public readonly IReadOnlyList<ChordSpan> chords;
    public readonly IReadOnlyList<NoteEvent> melody;

    /// <summary>A chord held from a beat for a number of beats.</summary>
    public readonly record struct ChordSpan(Chord chord, double beat, double beats);

    public Song(string name, double bpm, int beatsPerBar, Scale key, string lead, string chordsPerBar, string melody, int pulse = 1)
    {
        this.name = name;
        this.lead = lead;
        this.pulse = pulse;
        this.bpm = bpm;
        this.beatsPerBar = beatsPerBar;
        this.key = key;
        var barSymbols = chordsPerBar.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        bars = barSymbols.Length;
        var spans = new List<ChordSpan>();
        for (int b = 0; b < bars; b++)
        {
            var parts = barSymbols[b].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            double each = (double)beatsPerBar / parts.Length;
            for (int i = 0; i < parts.Length; i++)
                spans.Add(new ChordSpan(Chord.Parse(parts[i]), b * beatsPerBar + i * each, each));
        }
        chords = spans;
        this.melody = Score.Parse(melody, beatsPerBar);
        double written = Score.Beats(melody);
        // A loop only lines up when the tune fills the chord chart exactly.
        if (Math.Abs(written - totalBeats) > 1e-9)
            throw new FormatException($"{name}: the melody has {written} beats, the chords {totalBeats}.");
    }

    public double totalBeats => bars * beatsPerBar;
    public double beatSeconds => 60.0 / bpm;
    public double seconds => totalBeats * beatSeconds;

    /// <summary>Seconds from the start at a beat.</summary>
    public double Time(double beat) => beat * beatSeconds;

    /// <summary>The chord sounding at a beat (wrapping round the loop).</summary>
    public Chord ChordAt(double beat)
    {
        beat = ((beat % totalBeats) + totalBeats) % totalBeats;
        for (int i = chords.Count - 1; i >= 0; i--)
            if (chords[i].beat <= beat + 1e-9) return chords[i].chord;
        return chords[0].chord;
    }

    /// <summary>The chord spans with repeated neighbours joined, for held parts such as pads.</summary>
    public List<ChordSpan> HeldChords()
    {
        var held = new List<ChordSpan>();
        foreach (var span in chords)
        {
            if (held.Count > 0 && held[^1].chord.symbol == span.chord.symbol)
                held[^1] = held[^1] with { beats = held[^1].beats + span.beats };
            else
                held.Add(span);
        }
        return held;
    }

    /// <summary>
    /// How strongly a note at this beat is played: downbeats lean in, then the other pulses, and each
    /// four-bar phrase swells toward its middle and relaxes at its end, as a player would shape it.
    /// </summary>
    public float Accent(double beat)
    {
        double inBar = beat % beatsPerBar;
        double phrase = (beat / beatsPerBar % 4) / 4;
        bool onBeat = Math.Abs(inBar - Math.Round(inBar)) < 1e-6;
        bool onPulse = onBeat && (int)Math.Round(inBar) % pulse == 0;
        double strong = inBar < 1e-6 ? 1.0 : onPulse ? 0.88 : onBeat ? 0.82 : 0.8;
        return (float)(strong * (0.86 + 0.14 * Math.Sin(Math.PI * phrase)));
    }
}
