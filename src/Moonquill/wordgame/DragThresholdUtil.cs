using Moonquill.Platform.Core;
using Moonquill.Platform.Events;

namespace Moonquill.WordGame;

/// <summary>Keeps the drag threshold the same physical distance on every screen density, never below the configured pixels.</summary>
public sealed class DragThresholdUtil : Component
{
    // Set by the scene: the threshold in pixels at 160 dpi. Kept here rather than read back from the
    // event system, which outlives the scene and would otherwise be scaled again on every scene load.
    public int dragThreshold = 10;

    protected override void Start()
    {
        base.Start();
        var eventSystem = EventSystem.current;
        if (eventSystem != null) eventSystem.pixelDragThreshold = ThresholdFor(dragThreshold, Screen.dpi);
    }

    public static int ThresholdFor(int configured, float dpi) => Math.Max(configured, (int)(configured * dpi / 160f));
}
