namespace Moonquill.Scenes.Audio;

/// <summary>
/// Scratch samples of one note, rendered on a worker thread and then added into the mixdown. Mono notes
/// fill left only; stereo ones fill both sides. Indices run from the note's first frame; both sides start
/// cleared. The samples are a piece of a shared <see cref="NoteArena"/> (or an array of their own for a
/// note too long for it).
/// </summary>
public sealed class NoteBuffer
{
    readonly float[] store;
    readonly int offset;
    public readonly int length;
    public readonly bool stereo;

    public NoteBuffer(float[] store, int offset, int length, bool stereo)
    {
        this.store = store;
        this.offset = offset;
        this.length = length;
        this.stereo = stereo;
    }

    /// <summary>Samples taken from the store for a note of this length.</summary>
    public static int Size(int length, bool stereo) => stereo ? 2 * length : length;

    public Span<float> left => store.AsSpan(offset, length);

    public Span<float> right => stereo ? store.AsSpan(offset + length, length) : throw new InvalidOperationException("A mono note has no right side.");

    /// <summary>Clears the samples before the note is rendered into them.</summary>
    public void Clear() => Array.Clear(store, offset, Size(length, stereo));
}
