using System.Runtime.CompilerServices;

namespace Moonquill.Scenes.Audio;

/// <summary>
/// The classic haunted-house lead: one continuous voice that glides between notes, with a vibrato that
/// grows on held notes. Notes that touch are sung legato (the pitch slides, the level holds).
/// </summary>
internal static class Theremin
{
    const double GlideSeconds = 0.045, AttackSeconds = 0.08, ReleaseSeconds = 0.25;

    /// <param name="notes">the line in seconds, sorted by start</param>
    public static void Line(Mixdown mix, IReadOnlyList<(double start, double length, int midi)> notes, in Strip strip,
                            float velocity = 1f, double vibratoHz = 5.6, double vibratoCents = 22)
    {
        if (notes.Count == 0) return;
        int sr = GameAudio.SampleRate;
        int first = Mixdown.Frame(notes[0].start);
        var last = notes[^1];
        int end = Mixdown.Frame(last.start + last.length + ReleaseSeconds * 1.5);
        var starts = notes.Select(n => Mixdown.Frame(n.start) - first).ToArray();
        var ends = notes.Select(n => Mixdown.Frame(n.start + n.length) - first).ToArray();

        mix.Note(first, end - first, stereo: false, Mixdown.GainsOf(strip, velocity), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (buffer) =>
        {
            double phase = 0, vib = 0, vibInc = 2 * Math.PI * vibratoHz / sr;
            double pitch = notes[0].midi, level = 0;
            double glide = 1 - Math.Exp(-1.0 / (GlideSeconds * sr));
            double up = 1 - Math.Exp(-1.0 / (AttackSeconds * 0.4 * sr));
            double down = 1 - Math.Exp(-1.0 / (ReleaseSeconds * 0.3 * sr));
            var tone = new OnePole(2800);
            int current = 0;
            var output = buffer.left;

            const int ControlSteps = 16; // pitch and vibrato move slowly: work them out every 16 samples
            double inc = 0;
            for (int f = 0; f < buffer.length; f++)
            {
                while (current + 1 < notes.Count && f >= starts[current + 1]) current++;
                int target = notes[current].midi;
                bool sounding = f >= starts[current] && f < ends[current];
                // A note that starts after silence jumps to its pitch; a legato one slides there.
                if (sounding && level < 0.02) pitch = target;
                pitch += (target - pitch) * glide;
                level += ((sounding ? 1 : 0) - level) * (sounding ? up : down);

                if (f % ControlSteps == 0)
                {
                    double held = (double)(f - starts[current]) / sr;
                    double depth = vibratoCents / 100 * Math.Clamp((held - 0.15) / 0.5, 0, 1);
                    inc = Pitch.Hz(pitch + depth * Math.Sin(vib)) / sr;
                    vib += vibInc * ControlSteps;
                }
                phase += inc;
                if (phase >= 1) phase -= 1;
                double w = 2 * Math.PI * phase;
                double sin = Math.Sin(w), cos = Math.Cos(w);
                // The second and third harmonics from the first: sin 2w = 2 sin cos, sin 3w = 3 sin - 4 sin^3.
                float s = (float)(sin + 0.18 * (2 * sin * cos) + 0.06 * (3 * sin - 4 * sin * sin * sin));
                // The last few milliseconds fade to exact zero, whatever the level was.
                float edge = Math.Min(1f, (buffer.length - f) / (0.005f * sr));
                output[f] = tone.Process(s) * (float)level * edge;
            }
        });
    }
}
