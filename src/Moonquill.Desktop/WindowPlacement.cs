using Moonquill.Platform.Desktop;

namespace Moonquill.Desktop;

/// <summary>
/// Where and how the window was when the game last ran: its windowed size and position (screen
/// coordinates), whether it filled its monitor, that monitor's name and the player's choices for this
/// desktop (silence in the background, text size, reduced motion, reminders).
/// </summary>
public sealed record WindowPlacement(int width, int height, int x, int y, bool fullScreen, string monitor, bool muteWhenUnfocused,
    TextSize textSize = TextSize.Normal, bool reducedMotion = false, bool reminders = true)
{
    /// <summary>False when no position is known (a first start, or a desktop that does not tell).</summary>
    public bool HasPosition => x != int.MinValue && y != int.MinValue;

    /// <summary>
    /// The placement made to fit the monitors there are now: the monitor the position lies on (two monitors
    /// of one model have the same name), else the remembered monitor by name if it is still there, else the
    /// first; the size no larger than that monitor and the window wholly on it.
    /// </summary>
    public (WindowPlacement placement, int monitorIndex) FitTo(IReadOnlyList<MonitorArea> monitors, int minWidth, int minHeight)
    {
        if (monitors.Count == 0) return (this, 0);
        int index = -1;
        for (int i = 0; i < monitors.Count && index < 0 && HasPosition; i++)
            if (monitors[i].Contains(x, y)) index = i;
        for (int i = 0; i < monitors.Count && index < 0; i++)
            if (monitors[i].name == monitor && monitor.Length > 0) index = i;
        if (index < 0) index = 0;
        var m = monitors[index];
        int w = Math.Clamp(width, Math.Min(minWidth, m.width), Math.Max(minWidth, m.width));
        int h = Math.Clamp(height, Math.Min(minHeight, m.height), Math.Max(minHeight, m.height));
        int nx = x, ny = y;
        if (HasPosition)
        {
            nx = Math.Clamp(x, m.x, m.x + Math.Max(0, m.width - w));
            ny = Math.Clamp(y, m.y, m.y + Math.Max(0, m.height - h));
        }
        return (this with { width = w, height = h, x = nx, y = ny, monitor = m.name }, index);
    }
}
