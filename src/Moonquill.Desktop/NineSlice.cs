using Moonquill.Platform.Core;

namespace Moonquill.Desktop;

/// <summary>
/// Cuts a nine-slice picture into its pieces: corners keep their size (times the border scale), edges
/// stretch one way and the middle both ways. When the quad is too small for its borders they shrink
/// together so opposite borders meet without overlapping.
/// </summary>
public static class NineSlice
{
    /// <summary>One piece: the part of the picture (pixels, top-left origin) and where it goes inside the quad.</summary>
    public readonly record struct Piece(Rect source, Rect target);

    /// <summary>
    /// Writes up to nine pieces (empty ones are left out) into pieces and answers how many.
    /// border is (left, bottom, right, top) in picture pixels, as sprites keep it.
    /// </summary>
    public static int Cut(int spriteWidth, int spriteHeight, System.Numerics.Vector4 border, float quadWidth, float quadHeight, float borderScale, Span<Piece> pieces)
    {
        float left = border.X, bottom = border.Y, right = border.Z, top = border.W;
        float l = left * borderScale, r = right * borderScale, t = top * borderScale, b = bottom * borderScale;
        if (l + r > quadWidth && l + r > 0)
        {
            float k = quadWidth / (l + r);
            l *= k;
            r *= k;
        }
        if (t + b > quadHeight && t + b > 0)
        {
            float k = quadHeight / (t + b);
            t *= k;
            b *= k;
        }

        Span<float> sx = [0, left, spriteWidth - right, spriteWidth];
        Span<float> sy = [0, top, spriteHeight - bottom, spriteHeight];
        Span<float> dx = [0, l, quadWidth - r, quadWidth];
        Span<float> dy = [0, t, quadHeight - b, quadHeight];
        int count = 0;
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float tw = dx[col + 1] - dx[col], th = dy[row + 1] - dy[row];
                float sw = sx[col + 1] - sx[col], sh = sy[row + 1] - sy[row];
                if (tw <= 0 || th <= 0 || sw <= 0 || sh <= 0) continue;
                pieces[count++] = new Piece(new Rect(sx[col], sy[row], sw, sh), new Rect(dx[col], dy[row], tw, th));
            }
        }
        return count;
    }
}
