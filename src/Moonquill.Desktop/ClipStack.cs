using Moonquill.Platform.Core;

namespace Moonquill.Desktop;

/// <summary>Nested clip rectangles: each one is cut down to the one around it, so a child never draws outside its parent's clip.</summary>
public sealed class ClipStack
{
    readonly List<Rect> stack = new();

    /// <summary>The rectangle drawing is limited to now.</summary>
    public Rect Current => stack[^1];

    /// <summary>Number of clips inside the base one.</summary>
    public int Depth => stack.Count - 1;

    /// <summary>Starts a frame with only the base clip (the whole viewport).</summary>
    public void Reset(Rect baseClip)
    {
        stack.Clear();
        stack.Add(baseClip);
    }

    /// <summary>Enters a clip; answers the rectangle now in force.</summary>
    public Rect Push(Rect rect)
    {
        var clip = Current.Intersect(rect);
        stack.Add(clip);
        return clip;
    }

    /// <summary>Leaves the innermost clip; the base clip is never removed. Answers the rectangle now in force.</summary>
    public Rect Pop()
    {
        if (stack.Count > 1) stack.RemoveAt(stack.Count - 1);
        return Current;
    }
}
