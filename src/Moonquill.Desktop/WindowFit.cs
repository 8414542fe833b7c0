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
}
