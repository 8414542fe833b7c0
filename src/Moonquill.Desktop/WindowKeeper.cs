using System.Diagnostics;
using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;
using Raylib_cs;

namespace Moonquill.Desktop;

/// <summary>
/// Brings the window back as the player left it (size, place, full screen, monitor) and keeps the desktop
/// host's file up to date: a change is written once the window has been still for a moment, a changed
/// choice at once, and whatever is left when the game ends.
/// </summary>
public sealed class WindowKeeper
{
    const double SettleSeconds = 0.5;

    readonly string? folder;
    readonly Stopwatch sinceChange = new();
    WindowPlacement current, written;
    bool dirty, restore;

    WindowKeeper(string? folder, WindowPlacement start)
    {
        this.folder = folder;
        current = written = start;
        WindowPreferences.Load(start.muteWhenUnfocused, start.textSize, start.reducedMotion, start.reminders);
        WindowPreferences.Changed += OnPreferencesChanged;
    }

    /// <summary>The size to open the window at: the one asked for on the command line, else the remembered one.</summary>
    public static (WindowKeeper keeper, int width, int height) Prepare(string? folder, DesktopOptions options)
    {
        var saved = folder == null ? null : WindowStateFile.Load(folder);
        bool asked = options.windowAsked;
        var start = saved ?? new WindowPlacement(options.windowWidth, options.windowHeight, int.MinValue, int.MinValue, false, "", true);
        if (asked) start = start with { width = options.windowWidth, height = options.windowHeight };
        var keeper = new WindowKeeper(folder, start) { restore = saved != null };
        // A first start follows the desktop's wish for calm motion; from then on the file keeps the choice.
        if (saved == null && MotionPreference.DesktopAsksForReducedMotion(new PortalSettings()))
        {
            Log.Info("The desktop asks for reduced motion (animations are off); the game starts with reduced motion on.");
            WindowPreferences.ReducedMotion = true;
        }
        return (keeper, start.width, start.height);
    }

    /// <summary>Once the window is open: puts it on its monitor, in its place, and into full screen when it was.</summary>
    public void Restore(int minWidth, int minHeight)
    {
        if (!restore) return;
        var (fitted, index) = current.FitTo(Monitors(), minWidth, minHeight);
        if (fitted.width != Raylib.GetScreenWidth() || fitted.height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(fitted.width, fitted.height);
        if (fitted.HasPosition) Raylib.SetWindowPosition(fitted.x, fitted.y);
        else if (Raylib.GetMonitorCount() > 1) Raylib.SetWindowMonitor(index);
        if (fitted.fullScreen && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        current = fitted;
    }

    /// <summary>Notes how the window is now; call once per frame.</summary>
    public void Track()
    {
        if (Raylib.IsWindowMinimized()) return;
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        var next = WithPreferences(current) with { fullScreen = full, monitor = MonitorName(Raylib.GetCurrentMonitor()) };
        // Full screen covers the monitor; the size and place kept are the window's own, for its way back.
        if (!full)
        {
            Vector2 at = Raylib.GetWindowPosition();
            next = next with { width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight(), x = (int)at.X, y = (int)at.Y };
        }
        if (next != current)
        {
            current = next;
            dirty = true;
            sinceChange.Restart();
        }
        if (dirty && sinceChange.Elapsed.TotalSeconds >= SettleSeconds) Write();
    }

    /// <summary>Writes what has not been written yet (at the end of the game).</summary>
    public void Flush()
    {
        WindowPreferences.Changed -= OnPreferencesChanged;
        if (dirty || current != written) Write();
    }

    void OnPreferencesChanged()
    {
        current = WithPreferences(current);
        Write();
    }

    /// <summary>The placement with the player's choices as they are now.</summary>
    static WindowPlacement WithPreferences(WindowPlacement placement) => placement with
    {
        muteWhenUnfocused = WindowPreferences.MuteWhenUnfocused,
        textSize = WindowPreferences.TextSize,
        reducedMotion = WindowPreferences.ReducedMotion,
        reminders = WindowPreferences.Reminders,
    };

    void Write()
    {
        dirty = false;
        if (folder == null || current == written) return;
        if (WindowStateFile.Save(folder, current)) written = current;
    }

    static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            // What the desktop's panels leave, in the window's units.
            var work = WorkArea.On(new MonitorArea(MonitorName(i), (int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
            var (width, height) = WindowFit.InUnits(work.width, work.height, GameWindow.UnitScale());
            list.Add(work with { width = width, height = height });
        }
        return list;
    }

    static string MonitorName(int index)
    {
        return index >= 0 && index < Raylib.GetMonitorCount() ? Raylib.GetMonitorName_(index) ?? "" : "";
    }
}
