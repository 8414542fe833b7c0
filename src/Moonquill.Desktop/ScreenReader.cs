using Moonquill.Platform.Core;
using Raylib_cs;

namespace Moonquill.Desktop;

/// <summary>Reads the game's part of the frame just drawn (the canvas viewport, without the letterbox bars) back as a picture.</summary>
public static unsafe class ScreenReader
{
    /// <summary>The whole frame's pixels, rows top to bottom, or null when the frame could not be read.</summary>
    public static Sprite? ReadScreen()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Pixels(ref image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The viewport's pixels, rows top to bottom, or null when the frame could not be read.</summary>
    public static Sprite? ReadViewport(Viewport viewport, int renderWidth)
    {
        // Read before the frame is presented; after the swap the back buffer holds nothing reliable.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Width <= 0 || image.Height <= 0 || image.Data == null) return null;
            // The screen image may come at another density than the render size the viewport is measured in.
            float k = renderWidth > 0 ? image.Width / (float)renderWidth : 1f;
            var area = new Rectangle(viewport.x * k, viewport.y * k, viewport.width * k, viewport.height * k);
            Raylib.ImageCrop(ref image, area);
            return Pixels(ref image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    static Sprite? Pixels(ref Image image)
    {
        if (image.Width <= 0 || image.Height <= 0 || image.Data == null) return null;
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        int w = image.Width, h = image.Height;
        if (w <= 0 || h <= 0) return null;
        var pixels = new byte[w * h * 4];
        new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
        // The screen has no see-through parts.
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        return new Sprite("Screenshot", w, h, pixels);
    }
}
