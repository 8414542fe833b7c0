namespace Moonquill.Platform.Core;

/// <summary>Yielded from a timed sequence: resume after this many seconds of game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>How long to wait.</summary>
    public readonly float seconds = seconds;
}
