namespace Moonquill.Platform.Core;

/// <summary>
/// A class-wide value that belongs to the current engine: a new engine starts with the initial value
/// again. Declared as a static readonly field and read through a static property of the old name.
/// </summary>
public sealed class EngineValue<T>(Func<T> initial)
{
    readonly int slot = EngineServices.NextSlot();

    /// <summary>The value in the current engine's table.</summary>
    public T Value
    {
        get => EngineServices.Current.Value(slot, initial).Value!;
        set => EngineServices.Current.Value(slot, initial).Value = value;
    }

    /// <summary>The value's storage in the current table, for atomic reads and exchanges.</summary>
    public ref T Ref => ref EngineServices.Current.Value(slot, initial).Value!;
}
