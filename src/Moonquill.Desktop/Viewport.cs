using System.Numerics;

namespace Moonquill.Desktop;

/// <summary>
/// The part of the window the portrait game canvas fills, in render pixels with the origin at the
/// window's top-left corner. Everything else is letterbox.
/// </summary>
public readonly record struct Viewport(int x, int y, int width, int height)
{
    /// <summary>The canvas shape: 1080 x 1920, nine wide for sixteen high.</summary>
    public const int AspectWidth = 9, AspectHeight = 16;

    /// <summary>The largest 9:16 rectangle centred in a window of this render size (at least 1 x 1).</summary>
    public static Viewport Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int w, h;
        if ((long)windowWidth * AspectHeight > (long)windowHeight * AspectWidth)
        {
            // Wider than the canvas: full height, bars left and right.
            h = windowHeight;
            w = Math.Clamp((int)Math.Round(h * (double)AspectWidth / AspectHeight, MidpointRounding.AwayFromZero), 1, windowWidth);
        }
        else
        {
            w = windowWidth;
            h = Math.Clamp((int)Math.Round(w * (double)AspectHeight / AspectWidth, MidpointRounding.AwayFromZero), 1, windowHeight);
        }
        return new Viewport((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>True when a window pixel lies on the canvas rather than in a bar.</summary>
    public bool Contains(Vector2 windowPixel) =>
        windowPixel.X >= x && windowPixel.X < x + width && windowPixel.Y >= y && windowPixel.Y < y + height;

    /// <summary>
    /// A window pixel (top-left origin, y down) as an engine screen pixel: origin at the lower-left corner
    /// of the viewport, y up. Points in the bars land outside 0..width / 0..height.
    /// </summary>
    public Vector2 ToEngine(Vector2 windowPixel) => new(windowPixel.X - x, y + height - windowPixel.Y);
}
