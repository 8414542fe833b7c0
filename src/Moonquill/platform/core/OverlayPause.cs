namespace Moonquill.Platform.Core;

/// <summary>
/// Stops the game's time while an outside service's screen covers it (a purchase sheet, an ad), the way a
/// phone pauses the game under such a screen. Covers may overlap; the time scale the game had before the
/// first one comes back when the last one goes.
/// </summary>
public static class OverlayPause
{
    static int covers;
    static float savedScale = 1f;
    static int generation = -1;

    /// <summary>True while some service screen covers the game.</summary>
    public static bool isPaused
    {
        get
        {
            Sync();
            return covers > 0;
        }
    }

    /// <summary>A service screen opened over the game.</summary>
    public static void Begin()
    {
        Sync();
        if (covers++ == 0)
        {
            savedScale = Time.timeScale;
            Time.timeScale = 0;
        }
    }

    /// <summary>A service screen went away.</summary>
    public static void End()
    {
        Sync();
        if (covers == 0) return;
        if (--covers == 0) Time.timeScale = savedScale;
    }

    // A new engine starts with its own clock, so covers of an earlier engine are forgotten.
    static void Sync()
    {
        var g = Engine.Current?.generation ?? 0;
        if (g == generation) return;
        generation = g;
        covers = 0;
        savedScale = 1f;
    }
}
