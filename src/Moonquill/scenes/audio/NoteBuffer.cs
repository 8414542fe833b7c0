namespace Moonquill.Scenes.Audio;

/// <summary>
/// Scratch samples of one note, rendered on a worker thread and then added into the mixdown. Mono notes
/// fill left only; stereo ones fill both sides. Indices run from the note's first frame.
/// </summary>
internal sealed class NoteBuffer
{
    public float[] left = Array.Empty<float>();
    public float[]? right;
    public int length;

    public void Reset(int frames, bool stereo)
    {
        length = frames;
        if (left.Length < frames) left = new float[frames];
        else Array.Clear(left, 0, frames);
        if (!stereo) { right = null; return; }
        if (right == null || right.Length < frames) right = new float[frames];
        else Array.Clear(right, 0, frames);
    }
}
