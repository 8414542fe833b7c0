namespace Moonquill.Platform.Core;

/// <summary>
/// A class-wide value that belongs to the current run and outlives its engines (the environment, the
/// stand-in settings, what a restarted game keeps). Declared as a static readonly field and read through
/// a static property of the old name.
/// </summary>
public sealed class RunValue<T>(Func<T> initial)
{
    readonly int slot = EngineServices.NextSlot();

    /// <summary>The value in the current run's table.</summary>
    public T Value
    {
        get => EngineRun.Current.services.Value(slot, initial).Value!;
        set => EngineRun.Current.services.Value(slot, initial).Value = value;
    }

    /// <summary>The value's storage in the current table, for atomic reads and exchanges.</summary>
    public ref T Ref => ref EngineRun.Current.services.Value(slot, initial).Value!;
}
