using Moonquill.Platform.Desktop;

namespace Moonquill.Tests.Support;

/// <summary>The player's reduced-motion choice switched on for one test, and off again afterwards.</summary>
public sealed class ReducedMotionOn : IDisposable
{
    public ReducedMotionOn(bool on = true) => WindowPreferences.ReducedMotion = on;

    public void Dispose() => WindowPreferences.ReducedMotion = false;
}
