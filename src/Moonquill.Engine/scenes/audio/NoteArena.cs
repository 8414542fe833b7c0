namespace Moonquill.Scenes.Audio;

/// <summary>
/// A fixed ring of scratch samples that note buffers are cut from. Notes are rendered and added in the order
/// they were queued, so pieces are taken and handed back in that same order: the ring never fragments, and
/// the notes of a whole piece pass through a few megabytes instead of each taking memory of its own.
/// </summary>
public sealed class NoteArena
{
    public readonly float[] store;
    readonly Queue<int> taken = new();
    int head, tail;

    public NoteArena(int size) => store = new float[size];

    /// <summary>Takes a piece of size samples after the newest one, if there is room; false if the ring is full that far.</summary>
    public bool TryTake(int size, out int offset)
    {
        offset = 0;
        if (size > store.Length) return false;
        if (taken.Count == 0)
            head = tail = 0;
        else if (head > tail)
        {
            // One run from tail to head: room after it, or else from the start up to its tail.
            if (size <= store.Length - head) offset = head;
            else if (size > tail) return false;
        }
        else if (size <= tail - head) offset = head;  // wrapped: the room is the gap between the two runs
        else return false;
        taken.Enqueue(offset);
        head = offset + size;
        tail = taken.Peek();
        return true;
    }

    /// <summary>Hands back the oldest piece still taken.</summary>
    public void Release()
    {
        taken.Dequeue();
        if (taken.Count > 0) tail = taken.Peek();
    }
}
