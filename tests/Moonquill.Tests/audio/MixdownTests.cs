using Moonquill.Scenes.Audio;

namespace Moonquill.Tests.Audio;

/// <summary>How notes become a finished sound: the same samples however the render is spread, and loops that are true circles.</summary>
public sealed class MixdownTests
{
    // A little piece with everything a mixdown meets: mono and stereo notes, a held chord longer than the
    // others put together, notes that overlap, and (on a loop) tails that ring past the end.
    static Mixdown Piece(bool loops, int noteMemory, double shift = 0)
    {
        const double Seconds = 5;
        var mix = new Mixdown(Seconds, loops, tailSeconds: 2) { noteMemory = noteMemory };
        double At(double t) => (t + shift) % Seconds;
        var pluck = new Strip(0.5f, pan: -0.3f, reverb: 0.4f, echo: 0.3f);
        string[] tune = { "A4", "C5", "E5", "A5", "G5", "E5", "C5", "D5" };
        for (int i = 0; i < tune.Length; i++)
            Strings.Harp(mix, At(0.1 + 0.6 * i), Pitch.Midi(tune[i]), 0.8f, pluck);
        Tines.Bell(mix, At(4.3), Pitch.Midi("A3"), 0.7f, new Strip(0.3f, pan: 0.4f, reverb: 0.6f), t60: 3);
        Pads.Warm(mix, At(0.5), 3.5, new[] { 57, 60, 64 }, 0.8f, new Strip(0.2f, reverb: 0.5f));
        Theremin.Line(mix, new List<(double, double, int)> { (At(1.0), 1.2, Pitch.Midi("E5")), (At(2.2), 1.0, Pitch.Midi("C5")) },
                      new Strip(0.3f, pan: 0.1f, reverb: 0.4f, echo: 0.2f));
        return mix;
    }

    static short[] Render(bool loops, int noteMemory, double shift = 0)
        => Piece(loops, noteMemory, shift).FinishKept(0.8f, new Reverb(0.8f, 0.45f), new Echo(0.3, 0.32f, 2600));

    // Notes render on every core into a shared scratch ring and are added in the order they were queued:
    // a ring too small for any note (each then renders alone), one that holds a few, and one that holds
    // them all give the same samples, so the sound cannot depend on the machine.
    [Theory]
    [InlineData(true, 1)]
    [InlineData(true, 30_000)]
    [InlineData(true, 200_000)]
    [InlineData(false, 1)]
    [InlineData(false, 30_000)]
    public void A_piece_sounds_the_same_however_little_note_memory_its_render_may_use(bool loops, int noteMemory)
    {
        var expected = Render(loops, int.MaxValue);
        Assert.Contains(expected, s => s != 0);
        Assert.Equal(expected, Render(loops, noteMemory));
    }

    // A loop is a circle: moving every note on by a time (what passes the end comes round to the start)
    // turns the finished sound round by the same time, tails, room and echo included. (Woodblocks and
    // a theremin, as their samples do not depend on where they start.) Brought up to a stinger's level,
    // the woodblocks' peaks are held back by the limiter, which must treat the loop as a circle too.
    [Theory]
    [InlineData(1.25, false)]
    [InlineData(3.9, false)]
    [InlineData(1.25, true)]
    [InlineData(3.9, true)]
    public void Moving_every_note_of_a_loop_on_turns_its_sound_round(double shift, bool limited)
    {
        short[] Circle(double by)
        {
            const double Seconds = 5;
            var mix = new Mixdown(Seconds, loops: true, tailSeconds: 3);
            double At(double t) => (t + by) % Seconds;
            double line = At(0.2);
            for (int i = 0; i < 8; i++)
                Drums.Woodblock(mix, At(0.35 + 0.6 * i), 0.9f, new Strip(0.6f, pan: -0.4f, reverb: 0.5f, echo: 0.3f), 700 + 90 * i);
            Theremin.Line(mix, new List<(double, double, int)> { (line, 1.5, Pitch.Midi("A4")), (line + 1.5, 1.0, Pitch.Midi("C5")) },
                          new Strip(0.3f, pan: 0.2f, reverb: 0.4f, echo: 0.2f));
            Theremin.Line(mix, new List<(double, double, int)> { (At(4.3), 1.4, Pitch.Midi("E5")) }, new Strip(0.3f, reverb: 0.6f));
            return limited ? mix.FinishKept(Level.Stinger, new Reverb(0.8f, 0.45f), new Echo(0.3, 0.32f, 2600))
                           : mix.FinishKept(0.8f, new Reverb(0.8f, 0.45f), new Echo(0.3, 0.32f, 2600));
        }
        var plain = Circle(0);
        var moved = Circle(shift);
        int frames = plain.Length / 2, by = Mixdown.Frame(shift);
        int worst = 0;
        for (int f = 0; f < frames; f++)
            for (int c = 0; c < 2; c++)
                worst = Math.Max(worst, Math.Abs(moved[2 * ((f + by) % frames) + c] - plain[2 * f + c]));
        // Only the effects' run-in over the end differs, far below anything heard (32767 is full scale).
        Assert.True(worst <= 4, $"the moved loop differs by up to {worst} steps");
    }

    // The ring hands out pieces in order and takes them back in the same order: after the newest piece,
    // else round from the start up to the oldest, never over a piece still in use. A script reads
    // "size:offset" for a piece taken there, "size:-" for one refused, and "back" for the oldest handed back.
    [Theory]
    [InlineData("4:0 3:4 4:- back 4:0 1:- back 6:4 back 1:0 back 9:1 1:-")]
    [InlineData("10:0 1:- back 1:0 1:1 back 8:2")]
    [InlineData("5:0 5:5 back 3:0 2:3 1:- back 5:5 back back 10:-")]
    [InlineData("11:- 0:0")]
    public void The_note_ring_hands_out_pieces_in_order(string script)
    {
        var ring = new NoteArena(10);
        foreach (string step in script.Split(' '))
        {
            if (step == "back")
            {
                ring.Release();
                continue;
            }
            var parts = step.Split(':');
            bool taken = ring.TryTake(int.Parse(parts[0]), out int offset);
            Assert.True(parts[1] == "-" ? !taken : taken && offset == int.Parse(parts[1]), $"{step}: {(taken ? $"taken at {offset}" : "refused")}");
        }
    }
}
