namespace Moonquill.Scenes.Audio;

/// <summary>The pitch classes a piece is written in; the tests hold every melody and chord to it.</summary>
internal sealed class Scale
{
    public readonly string name;
    readonly bool[] member = new bool[12];

    Scale(string name, IEnumerable<int> pitchClasses)
    {
        this.name = name;
        foreach (int pc in pitchClasses) member[((pc % 12) + 12) % 12] = true;
    }

    /// <summary>A minor key as it is played: the natural minor plus the raised seventh (the harmonic minor's leading tone).</summary>
    public static Scale Minor(string tonic)
    {
        int t = Pitch.PitchClass(tonic);
        return new Scale(tonic + " minor", new[] { 0, 2, 3, 5, 7, 8, 10, 11 }.Select(i => t + i));
    }

    /// <summary>A major key.</summary>
    public static Scale Major(string tonic)
    {
        int t = Pitch.PitchClass(tonic);
        return new Scale(tonic + " major", new[] { 0, 2, 4, 5, 7, 9, 11 }.Select(i => t + i));
    }

    public bool Contains(int midiOrPitchClass) => member[((midiOrPitchClass % 12) + 12) % 12];

    public override string ToString() => name;
}
