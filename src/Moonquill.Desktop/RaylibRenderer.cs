using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;
using Raylib_cs;
using Color = Moonquill.Platform.Core.Color;
using Font = Moonquill.Platform.UI.Font;
using RlColor = Raylib_cs.Color;

namespace Moonquill.Desktop;

/// <summary>
/// Draws the engine's pictures and text with raylib. The engine speaks in viewport pixels (top-left
/// origin); here they are moved by the viewport's place in the window and divided by the window's pixel
/// scale, because raylib draws in screen units and scales them to the framebuffer itself.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    readonly TextureCache textures = new();
    readonly RaylibFonts fonts;
    readonly ClipStack clips = new();
    readonly NineSlice.Piece[] pieces = new NineSlice.Piece[9];
    int[] codepoints = new int[128];
    Vector2 offset;
    float unitsPerPixel = 1f;

    public RaylibRenderer(RaylibFonts fonts)
    {
        this.fonts = fonts;
    }

    /// <summary>The sprite textures, shared with the letterbox.</summary>
    public TextureCache Textures => textures;

    /// <summary>Starts drawing the game into a viewport; pixelScale is render pixels per raylib screen unit.</summary>
    public void BeginFrame(in Viewport viewport, float pixelScale)
    {
        offset = new Vector2(viewport.x, viewport.y);
        unitsPerPixel = 1f / pixelScale;
        // Nothing of the game shows outside its viewport, as nothing shows beyond a phone's edge.
        clips.Reset(new Rect(0, 0, viewport.width, viewport.height));
        ApplyClip(clips.Current);
    }

    /// <summary>Ends the game's drawing.</summary>
    public void EndFrame()
    {
        Raylib.EndScissorMode();
        textures.EndFrame();
    }

    public void DrawSprite(Sprite? sprite, in ScreenQuad quad, Rect uv, Color tint)
    {
        if (tint.a <= 0.001f) return;
        var color = ToRaylib(tint);
        var dest = Destination(quad);
        var origin = quad.origin * unitsPerPixel;
        if (sprite == null)
        {
            Raylib.DrawRectanglePro(dest, origin, quad.rotation, color);
            return;
        }
        var source = new Rectangle(uv.x * sprite.width, uv.y * sprite.height, uv.width * sprite.width, uv.height * sprite.height);
        Raylib.DrawTexturePro(textures.Get(sprite), source, dest, origin, quad.rotation, color);
    }

    public void DrawSliced(Sprite sprite, in ScreenQuad quad, float borderScale, Color tint)
    {
        if (tint.a <= 0.001f) return;
        var color = ToRaylib(tint);
        var texture = textures.Get(sprite);
        var pivot = Destination(quad);
        int count = NineSlice.Cut(sprite.width, sprite.height, sprite.border, quad.rect.width, quad.rect.height, borderScale, pieces);
        for (int i = 0; i < count; i++)
        {
            var piece = pieces[i];
            var t = piece.target;
            // Every piece turns about the quad's own pivot, so the picture rotates as one.
            var dest = new Rectangle(pivot.X, pivot.Y, t.width * unitsPerPixel, t.height * unitsPerPixel);
            var origin = (quad.origin - new Vector2(t.x, t.y)) * unitsPerPixel;
            var s = piece.source;
            Raylib.DrawTexturePro(texture, new Rectangle(s.x, s.y, s.width, s.height), dest, origin, quad.rotation, color);
        }
    }

    public void DrawText(Font font, string text, Vector2 topLeft, float fontSize, Color color)
    {
        if (text.Length == 0 || color.a <= 0.001f || fontSize <= 0) return;
        var atlas = fonts.For(font, fontSize);
        int n = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (n == codepoints.Length) Array.Resize(ref codepoints, n * 2);
            codepoints[n++] = rune.Value;
        }
        // Whole pixels keep glyphs sampled 1:1 from the atlas, which is what makes them crisp.
        var position = new Vector2(MathF.Round(topLeft.X + offset.X), MathF.Round(topLeft.Y + offset.Y)) * unitsPerPixel;
        fixed (int* p = codepoints)
            Raylib.DrawTextCodepoints(atlas.font, p, n, position, fontSize * unitsPerPixel, atlas.Spacing(fontSize) * unitsPerPixel, ToRaylib(color));
    }

    public void PushClip(Rect screenRect) => ApplyClip(clips.Push(screenRect));

    public void PopClip() => ApplyClip(clips.Pop());

    void ApplyClip(Rect r)
    {
        int x0 = (int)MathF.Floor((r.xMin + offset.X) * unitsPerPixel);
        int y0 = (int)MathF.Floor((r.yMin + offset.Y) * unitsPerPixel);
        int x1 = (int)MathF.Ceiling((r.xMax + offset.X) * unitsPerPixel);
        int y1 = (int)MathF.Ceiling((r.yMax + offset.Y) * unitsPerPixel);
        if (r.width <= 0 || r.height <= 0) x1 = x0 = y1 = y0 = 0;
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // raylib places the destination rectangle's corner at the rotation origin.
    Rectangle Destination(in ScreenQuad quad) => new(
        (quad.rect.x + quad.origin.X + offset.X) * unitsPerPixel,
        (quad.rect.y + quad.origin.Y + offset.Y) * unitsPerPixel,
        quad.rect.width * unitsPerPixel,
        quad.rect.height * unitsPerPixel);

    /// <summary>An engine colour as raylib's bytes.</summary>
    public static RlColor ToRaylib(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose() => textures.Dispose();
}
