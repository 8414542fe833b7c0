namespace Moonquill.Scenes.Audio;

/// <summary>The short musical cues: two for winning a level (they end bright, in major), two for a refusal.</summary>
internal static class Stingers
{
    public const double WinSeconds = 4.0, ErrorSeconds = 0.9;

    /// <summary>A rising D major arpeggio on glockenspiel and celesta that opens into a ringing chord with a bell.</summary>
    public static short[] MoonriseWin()
    {
        var mix = new Mixdown(WinSeconds, loops: false);
        var glock = new Strip(0.35f, pan: 0.2f, reverb: 0.4f, echo: 0.15f);
        var celesta = new Strip(0.35f, pan: -0.2f, reverb: 0.4f);
        string[] run = { "D5", "F#5", "A5", "D6", "F#6" };
        for (int i = 0; i < run.Length; i++)
        {
            double t = i * 0.09;
            Tines.Glockenspiel(mix, t, Pitch.Midi(run[i]), 0.7f + 0.06f * i, glock);
            Tines.Celesta(mix, t + 0.004, 0.3, Pitch.Midi(run[i]) - 12, 0.6f, celesta);
        }
        double chord = run.Length * 0.09;
        string[] held = { "D4", "F#4", "A4", "D5" };
        for (int i = 0; i < held.Length; i++)
            Strings.Harp(mix, chord + 0.012 * i, Pitch.Midi(held[i]), 0.8f, new Strip(0.3f, reverb: 0.45f)); // a quick strum
        Tines.Bell(mix, chord, Pitch.Midi("D5"), 0.6f, new Strip(0.25f, pan: 0.3f, reverb: 0.6f), t60: 3);
        // A warm bed under the run and the chord gives the cue its body, so its bells need not stand out as peaks.
        Pads.Warm(mix, 0.0, chord + 1.8, new[] { Pitch.Midi("D4"), Pitch.Midi("F#4"), Pitch.Midi("A4") }, 0.8f,
                  new Strip(0.45f, reverb: 0.5f), cutoffHz: 2200, attack: 0.2, release: 1.2);
        Tines.Glockenspiel(mix, chord + 0.6, Pitch.Midi("A6"), 0.5f, glock);
        Tines.Glockenspiel(mix, chord + 0.75, Pitch.Midi("D7"), 0.45f, glock);
        return mix.FinishKept(Level.Stinger, new Reverb(0.8f, 0.35f), new Echo(0.18, 0.3f, 4000));
    }

    /// <summary>A harp sweep up a G major chord, answered by a sung chord and celesta sparkles.</summary>
    public static short[] HarpWin()
    {
        var mix = new Mixdown(WinSeconds, loops: false);
        var harp = new Strip(0.3f, pan: -0.1f, reverb: 0.45f);
        string[] sweep = { "G3", "B3", "D4", "G4", "B4", "D5", "G5", "B5", "D6", "G6" };
        for (int i = 0; i < sweep.Length; i++)
            Strings.Harp(mix, i * 0.055, Pitch.Midi(sweep[i]), 0.6f + 0.04f * i, harp, panOffset: -0.5f + 0.1f * i);
        double top = sweep.Length * 0.055;
        Pads.Choir(mix, 0.1, top + 1.4, new[] { Pitch.Midi("G4"), Pitch.Midi("B4"), Pitch.Midi("D5") }, 0.9f,
                   new Strip(0.55f, reverb: 0.55f), attack: 0.4, release: 1.0);
        var sparkle = new Strip(0.25f, pan: 0.4f, reverb: 0.5f, echo: 0.3f);
        string[] twinkles = { "B6", "D7", "G6", "B6" };
        for (int i = 0; i < twinkles.Length; i++)
            Tines.Celesta(mix, top + 0.12 + i * 0.16, 0.5, Pitch.Midi(twinkles[i]), 0.7f - 0.08f * i, sparkle);
        Strings.Pizzicato(mix, top, 1.0, Pitch.Midi("G2"), 0.9f, new Strip(0.5f, reverb: 0.2f));
        return mix.FinishKept(Level.Stinger, new Reverb(0.8f, 0.4f), new Echo(0.16, 0.3f, 3500));
    }

    /// <summary>"Not quite": two plucked notes falling a tritone over a low muted bass, short and dry.</summary>
    public static short[] TritoneError()
    {
        var mix = new Mixdown(ErrorSeconds, loops: false);
        var pluck = new Strip(0.45f, pan: 0f, reverb: 0.1f);
        Strings.Harpsichord(mix, 0.0, 0.13, Pitch.Midi("E4"), 0.9f, pluck);
        Strings.Harpsichord(mix, 0.0, 0.13, Pitch.Midi("G4"), 0.6f, pluck);
        Strings.Harpsichord(mix, 0.16, 0.3, Pitch.Midi("Bb3"), 0.9f, pluck);
        Strings.Harpsichord(mix, 0.16, 0.3, Pitch.Midi("Db4"), 0.6f, pluck);
        Strings.Pizzicato(mix, 0.16, 0.3, Pitch.Midi("E2"), 1f, new Strip(0.6f, reverb: 0.05f));
        return mix.FinishKept(Level.Stinger, new Reverb(0.35f, 0.6f));
    }

    /// <summary>A quick theremin sigh down a minor second and a fourth, with a woodblock knock on each of its first two notes.</summary>
    public static short[] SighError()
    {
        var mix = new Mixdown(ErrorSeconds, loops: false);
        Theremin.Line(mix, new List<(double, double, int)> { (0.0, 0.1, Pitch.Midi("A4")), (0.1, 0.1, Pitch.Midi("G#4")), (0.2, 0.22, Pitch.Midi("D#4")) },
                      new Strip(0.45f, reverb: 0.2f), vibratoHz: 6.5, vibratoCents: 35);
        var knock = new Strip(0.4f, pan: -0.2f, reverb: 0.1f);
        Drums.Woodblock(mix, 0.0, 0.9f, knock, 520);
        Drums.Woodblock(mix, 0.1, 0.7f, knock, 470);
        return mix.FinishKept(Level.Stinger, new Reverb(0.4f, 0.5f));
    }
}
