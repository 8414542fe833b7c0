namespace Moonquill.Desktop;

/// <summary>The window size asked for, made small enough for the screen while it keeps its shape.</summary>
public static class WindowFit
{
    /// <summary>
    /// The largest size of the same shape as the asked one that fits the screen; the asked size itself
    /// when it fits or the screen's size is unknown (zero).
    /// </summary>
    public static (int width, int height) Fit(int width, int height, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || (width <= screenWidth && height <= screenHeight)) return (width, height);
        var scale = Math.Min(screenWidth / (double)width, screenHeight / (double)height);
        return (Math.Clamp((int)Math.Floor(width * scale), 1, screenWidth), Math.Clamp((int)Math.Floor(height * scale), 1, screenHeight));
    }

    /// <summary>
    /// The size and place (of the window's drawing area) that fit the work area (the monitor less the
    /// desktop's panels), centred in it; frameTop is the height of the title bar the desktop puts above
    /// the drawing area, which must fit too.
    /// </summary>
    public static (int width, int height, int x, int y) Place(int width, int height, MonitorArea workArea, int frameTop)
    {
        frameTop = Math.Clamp(frameTop, 0, Math.Max(0, workArea.height / 2));
        var (w, h) = Fit(width, height, workArea.width, workArea.height - frameTop);
        int x = workArea.x + Math.Max(0, (workArea.width - w) / 2);
        int y = workArea.y + frameTop + Math.Max(0, (workArea.height - frameTop - h) / 2);
        return (w, h, x, y);
    }

    /// <summary>
    /// A monitor's size in pixels in the units windows are sized in: on a desktop scaled by 150% a window
    /// 100 units wide takes 150 pixels.
    /// </summary>
    public static (int width, int height) InUnits(int pixelsWide, int pixelsHigh, float scale)
    {
        if (!(scale > 0) || float.IsInfinity(scale)) return (pixelsWide, pixelsHigh);
        return ((int)Math.Floor(pixelsWide / scale), (int)Math.Floor(pixelsHigh / scale));
    }
}
