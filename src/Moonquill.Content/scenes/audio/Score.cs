using System.Globalization;

namespace Moonquill.Scenes.Audio;

/// <summary>
/// Reads a line of music written as text: notes with their length in beats ("D5:1.5"), rests ("r:1"),
/// and bar lines ("|") that are checked to fall on whole bars. A note without a length keeps the last one.
/// </summary>
internal static class Score
{
    public static List<NoteEvent> Parse(string text, int beatsPerBar)
    {
        var notes = new List<NoteEvent>();
        double beat = 0, length = 1;
        int bar = 0;
        foreach (string token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                bar++;
                if (Math.Abs(beat - bar * beatsPerBar) > 1e-9)
                    throw new FormatException($"Bar {bar} holds {beat - (bar - 1) * beatsPerBar} beats instead of {beatsPerBar}.");
                continue;
            }
            int colon = token.IndexOf(':');
            string pitch = colon < 0 ? token : token[..colon];
            if (colon >= 0) length = double.Parse(token[(colon + 1)..], CultureInfo.InvariantCulture);
            if (length <= 0) throw new FormatException($"'{token}' has no length.");
            if (pitch != "r") notes.Add(new NoteEvent(beat, length, Pitch.Midi(pitch)));
            beat += length;
        }
        return notes;
    }

    /// <summary>Total beats written in a line (notes and rests).</summary>
    public static double Beats(string text)
    {
        double beat = 0, length = 1;
        foreach (string token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            int colon = token.IndexOf(':');
            if (colon >= 0) length = double.Parse(token[(colon + 1)..], CultureInfo.InvariantCulture);
            beat += length;
        }
        return beat;
    }
}
