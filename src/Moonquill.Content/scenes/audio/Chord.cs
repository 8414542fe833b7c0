namespace Moonquill.Scenes.Audio;

/// <summary>A chord by its symbol ("Dm", "A7", "Bb", "Am7b5"): a root pitch class and intervals above it.</summary>
internal sealed class Chord
{
    public readonly string symbol;
    public readonly int root;
    public readonly int[] intervals;

    static readonly (string suffix, int[] intervals)[] Qualities =
    {
        // Longest suffixes first, so "m7b5" is not read as "m".
        ("maj7", new[] { 0, 4, 7, 11 }),
        ("m7b5", new[] { 0, 3, 6, 10 }),
        ("sus4", new[] { 0, 5, 7 }),
        ("dim", new[] { 0, 3, 6 }),
        ("m7", new[] { 0, 3, 7, 10 }),
        ("m6", new[] { 0, 3, 7, 9 }),
        ("7", new[] { 0, 4, 7, 10 }),
        ("m", new[] { 0, 3, 7 }),
        ("", new[] { 0, 4, 7 }),
    };

    Chord(string symbol, int root, int[] intervals)
    {
        this.symbol = symbol;
        this.root = root;
        this.intervals = intervals;
    }

    public static Chord Parse(string symbol)
    {
        if (string.IsNullOrEmpty(symbol)) throw new FormatException("Empty chord symbol.");
        int rootLength = symbol.Length > 1 && symbol[1] is '#' or 'b' ? 2 : 1;
        int root = Pitch.PitchClass(symbol.AsSpan(0, rootLength));
        string suffix = symbol[rootLength..];
        foreach (var (name, intervals) in Qualities)
        {
            if (suffix == name) return new Chord(symbol, root, intervals);
        }
        throw new FormatException($"Unknown chord symbol '{symbol}'.");
    }

    /// <summary>Pitch classes of the chord's tones, root first.</summary>
    public IEnumerable<int> PitchClasses => intervals.Select(i => (root + i) % 12);

    /// <summary>The MIDI note of the root in the octave at or above low.</summary>
    public int RootAtOrAbove(int low) => low + ((root - low) % 12 + 12) % 12;

    /// <summary>The nth chord tone counting up from the root at or above low (n may pass the octave).</summary>
    public int Tone(int low, int n)
    {
        int baseNote = RootAtOrAbove(low);
        int octave = Math.DivRem(n, intervals.Length, out int index);
        if (index < 0) { index += intervals.Length; octave--; }
        return baseNote + 12 * octave + intervals[index];
    }

    /// <summary>A close voicing: each tone in the octave nearest centre, sorted low to high (keeps pads moving smoothly).</summary>
    public int[] Voicing(int centre, int maxTones = 4)
    {
        var notes = new List<int>();
        foreach (int pc in PitchClasses.Take(maxTones))
        {
            int note = centre - 6 + ((pc - (centre - 6)) % 12 + 12) % 12;
            notes.Add(note);
        }
        notes.Sort();
        return notes.ToArray();
    }

    public override string ToString() => symbol;
}
