using System.Numerics;
using Moonquill.Platform.Core;

namespace Moonquill.Platform.UI;

/// <summary>Draws a sprite (or a plain coloured quad) over its rectangle.</summary>
public sealed class Image : Graphic
{
    /// <summary>The base picture.</summary>
    public Sprite? sprite;
    /// <summary>A picture shown instead of the base one while set.</summary>
    public Sprite? overrideSprite;
    /// <summary>How the picture fills the rectangle.</summary>
    public ImageType type = ImageType.Simple;
    /// <summary>Fraction drawn for filled images, from the left.</summary>
    public float fillAmount = 1f;
    /// <summary>Keeps the picture's proportions inside the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>The picture actually drawn.</summary>
    public Sprite? activeSprite => overrideSprite ?? sprite;

    public override void Render(RenderContext context, in Matrix3x2 world)
    {
        var tint = DrawColor(context);
        if (tint.a <= 0.001f) return;
        var s = activeSprite;
        var t = transform;
        var local = t.rect;
        if (s != null && preserveAspect) local = FitAspect(local, s.width / (float)s.height);
        if (s != null && type == ImageType.Sliced && s.border != Vector4.Zero)
        {
            var world2 = world;
            float scale = MathF.Sqrt(world2.M11 * world2.M11 + world2.M12 * world2.M12) * context.scale;
            context.renderer.DrawSliced(s, context.QuadOf(local, t.pivot, world), scale, tint);
            return;
        }
        var uv = new Rect(0, 0, 1, 1);
        if (type == ImageType.Filled)
        {
            float f = Math.Clamp(fillAmount, 0f, 1f);
            if (f <= 0) return;
            local = local with { width = local.width * f };
            uv = new Rect(0, 0, f, 1);
            context.renderer.DrawSprite(s, context.QuadOf(local, t.pivot, world), uv, tint);
            return;
        }
        context.renderer.DrawSprite(s, context.QuadOf(local, t.pivot, world), uv, tint);
    }

    static Rect FitAspect(Rect r, float aspect)
    {
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }
}
