namespace Moonquill.Platform.Core;

/// <summary>
/// Stops the game's time while an outside service's screen covers it (a purchase sheet, an ad), the way a
/// phone pauses the game under such a screen. Covers may overlap; the time scale the game had before the
/// first one comes back when the last one goes.
/// </summary>
public static class OverlayPause
{
    static int covers { get => coversValue.Value; set => coversValue.Value = value; }
    static readonly EngineValue<int> coversValue = new(() => 0);
    static float savedScale { get => savedScaleValue.Value; set => savedScaleValue.Value = value; }
    static readonly EngineValue<float> savedScaleValue = new(() => 1f);

    /// <summary>True while some service screen covers the game.</summary>
    public static bool isPaused
    {
        get => covers > 0;
    }

    /// <summary>A service screen opened over the game.</summary>
    public static void Begin()
    {
        if (covers++ == 0)
        {
            savedScale = Time.timeScale;
            Time.timeScale = 0;
        }
    }

    /// <summary>A service screen went away.</summary>
    public static void End()
    {
        if (covers == 0) return;
        if (--covers == 0) Time.timeScale = savedScale;
    }
}
