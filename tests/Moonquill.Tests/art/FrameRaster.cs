using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Tests.Art;

/// <summary>
/// Draws what the engine renders into an sRGB pixel frame, as a window would: sprites sampled at their
/// nearest pixel and blended over what is there, tinted quads, and each letter of a text as its ink, a
/// block of the text's colour over the middle of the letter's box at the share of it a bold letter's strokes
/// cover. Enough to compare the looks of one thing in its states; rotated quads are not drawn.
/// </summary>
public sealed class FrameRaster(int width, int height) : IRenderer
{
    /// <summary>How much of a letter's box its strokes cover, and how wide a letter's box is against its size.</summary>
    const float InkShare = 0.55f, LetterWidth = 0.6f;

    public readonly int width = width, height = height;
    public readonly Vector3[] pixels = new Vector3[width * height];

    public void Clear(Color colour) => Array.Fill(pixels, new Vector3(colour.r, colour.g, colour.b));

    public void DrawSprite(Sprite? sprite, in ScreenQuad quad, Rect uv, Color tint)
    {
        if (MathF.Abs(quad.rotation) > 0.01f) return;
        var r = quad.rect;
        ForEachPixel(r, (x, y, u, v) =>
        {
            if (sprite == null) return tint;
            int sx = Math.Clamp((int)((uv.x + u * uv.width) * sprite.width), 0, sprite.width - 1);
            int sy = Math.Clamp((int)((uv.y + v * uv.height) * sprite.height), 0, sprite.height - 1);
            int i = (sy * sprite.width + sx) * 4;
            var p = sprite.pixels;
            return new Color(p[i] / 255f * tint.r, p[i + 1] / 255f * tint.g, p[i + 2] / 255f * tint.b, p[i + 3] / 255f * tint.a);
        });
    }

    // The borders of a sliced picture are what matter least here: it is drawn stretched.
    public void DrawSliced(Sprite sprite, in ScreenQuad quad, float borderScale, Color tint) => DrawSprite(sprite, quad, new Rect(0, 0, 1, 1), tint);

    public void DrawText(Font font, string text, Vector2 topLeft, float fontSize, Color color)
    {
        float advance = fontSize * LetterWidth;
        for (int k = 0; k < text.Length; k++)
        {
            if (char.IsWhiteSpace(text[k])) continue;
            var box = new Rect(topLeft.X + k * advance + advance * 0.15f, topLeft.Y + fontSize * 0.2f, advance * 0.7f, fontSize * 0.7f);
            ForEachPixel(box, (_, _, _, _) => color with { a = color.a * InkShare });
        }
    }

    public void PushClip(Rect screenRect) { }
    public void PopClip() { }

    /// <summary>The frame's pixels inside a rectangle, row by row.</summary>
    public Vector3[] Crop(int x0, int y0, int w, int h)
    {
        var part = new Vector3[w * h];
        for (int y = 0; y < h; y++)
            Array.Copy(pixels, (y0 + y) * width + x0, part, y * w, w);
        return part;
    }

    void ForEachPixel(Rect r, Func<int, int, float, float, Color> colourAt)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(r.x)), x1 = Math.Min(width, (int)MathF.Ceiling(r.x + r.width));
        int y0 = Math.Max(0, (int)MathF.Floor(r.y)), y1 = Math.Min(height, (int)MathF.Ceiling(r.y + r.height));
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                float u = (x + 0.5f - r.x) / r.width, v = (y + 0.5f - r.y) / r.height;
                if (u < 0 || u >= 1 || v < 0 || v >= 1) continue;
                var c = colourAt(x, y, u, v);
                ref var d = ref pixels[y * width + x];
                d = new Vector3(c.r, c.g, c.b) * c.a + d * (1 - c.a);
            }
    }
}
