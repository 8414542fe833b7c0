namespace Moonquill.Platform.Core;

/// <summary>Yielded from a timed sequence: resume after this many real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>How long to wait.</summary>
    public readonly float seconds = seconds;
}
