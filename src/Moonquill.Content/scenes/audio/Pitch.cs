namespace Moonquill.Scenes.Audio;

/// <summary>Note names and equal-tempered pitch (A4 = 440 Hz, C4 = MIDI note 60).</summary>
internal static class Pitch
{
    static readonly int[] LetterSemitones = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    /// <summary>Frequency in hertz of a MIDI note number (fractions allowed, for glides and detune).</summary>
    public static double Hz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>The pitch class 0..11 (C = 0) of a note name without octave, such as "C#" or "Bb".</summary>
    public static int PitchClass(ReadOnlySpan<char> name) => ((Semitone(name) % 12) + 12) % 12;

    /// <summary>The MIDI number of a note with octave, such as "D5", "C#4" or "Bb3".</summary>
    public static int Midi(ReadOnlySpan<char> note)
    {
        int split = note.Length;
        while (split > 1 && (char.IsAsciiDigit(note[split - 1]) || note[split - 1] == '-')) split--;
        if (split == note.Length || !int.TryParse(note[split..], out int octave))
            throw new FormatException($"'{note.ToString()}' has no octave.");
        // Accidentals do not change the octave number: B#3 is C4 and Cb4 is B3, as musicians write them.
        return (octave + 1) * 12 + Semitone(note[..split]);
    }

    static int Semitone(ReadOnlySpan<char> name)
    {
        if (name.Length == 0) throw new FormatException("Empty note name.");
        int letter = char.ToUpperInvariant(name[0]) - 'A';
        if (letter is < 0 or > 6) throw new FormatException($"'{name.ToString()}' is not a note name.");
        int semitone = LetterSemitones[letter];
        foreach (char accidental in name[1..])
        {
            semitone += accidental switch
            {
                '#' => 1,
                'b' => -1,
                _ => throw new FormatException($"'{name.ToString()}' has an unknown accidental."),
            };
        }
        return semitone;
    }
}
