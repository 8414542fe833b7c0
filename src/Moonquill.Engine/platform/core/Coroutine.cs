using System.Collections;

namespace Moonquill.Platform.Core;

/// <summary>A running timed sequence started by a component.</summary>
public sealed class Coroutine
{
    internal readonly Component owner;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal float resumeAt;
    internal bool realtime;
    internal Coroutine? waitingFor;
    internal bool done;
    internal int lastFrame = -1;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    /// <summary>True once the sequence has finished or was stopped.</summary>
    public bool isDone => done;
}
