namespace Moonquill.Desktop;

/// <summary>Pixels per inch of the display, from what the monitor reports, with a sane fallback.</summary>
public static class DisplayDensity
{
    /// <summary>Desktop systems assume this density at a scale of 1.</summary>
    public const float BaseDpi = 96f;
    const float MinPlausible = 60f, MaxPlausible = 700f;

    /// <summary>
    /// The density in render pixels per inch. Monitors often report no size or a made-up one (virtual
    /// screens, projectors); an answer outside the plausible range gives way to 96 times the window's
    /// pixel scale.
    /// </summary>
    public static float Estimate(int monitorPixelsWide, int monitorMillimetresWide, float pixelScale)
    {
        if (pixelScale <= 0 || float.IsNaN(pixelScale)) pixelScale = 1;
        if (monitorPixelsWide > 0 && monitorMillimetresWide > 0)
        {
            float dpi = monitorPixelsWide * 25.4f / monitorMillimetresWide;
            if (dpi >= MinPlausible && dpi <= MaxPlausible) return dpi;
        }
        return BaseDpi * pixelScale;
    }
}
