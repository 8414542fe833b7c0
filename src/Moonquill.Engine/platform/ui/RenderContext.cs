using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;

namespace Moonquill.Platform.UI;

/// <summary>State of a drawing walk over one canvas: the renderer, the canvas scale and the current opacity.</summary>
public sealed class RenderContext
{
    /// <summary>The host's renderer.</summary>
    public IRenderer renderer = null!;
    /// <summary>Screen pixels per canvas unit.</summary>
    public float scale = 1f;
    /// <summary>Viewport height in pixels (for flipping y).</summary>
    public float screenHeight;
    /// <summary>Opacity of the enclosing canvas groups.</summary>
    public float alpha = 1f;

    /// <summary>Turns a world (canvas) point into a screen pixel.</summary>
    public Vector2 ToScreen(Vector2 world) => new(world.X * scale, screenHeight - world.Y * scale);

    /// <summary>Turns a world rectangle into a screen rectangle (top-left origin).</summary>
    public Rect ToScreen(Rect world) => new(world.xMin * scale, screenHeight - world.yMax * scale, world.width * scale, world.height * scale);

    /// <summary>The screen quad of a transform's rectangle under its world matrix.</summary>
    public ScreenQuad QuadOf(RectTransform t, in Matrix3x2 world) => QuadOf(t.rect, t.pivot, world);

    /// <summary>The screen quad of a local rectangle under a world matrix.</summary>
    public ScreenQuad QuadOf(Rect local, Vector2 pivot, in Matrix3x2 world)
    {
        float sx = MathF.Sqrt(world.M11 * world.M11 + world.M12 * world.M12);
        float sy = MathF.Sqrt(world.M21 * world.M21 + world.M22 * world.M22);
        float angle = MathF.Atan2(world.M12, world.M11) * 180f / MathF.PI;
        var pivotLocal = new Vector2(local.xMin + local.width * pivot.X, local.yMin + local.height * pivot.Y);
        var pivotScreen = ToScreen(Vector2.Transform(pivotLocal, world));
        float w = local.width * sx * scale, h = local.height * sy * scale;
        var origin = new Vector2(pivot.X * w, (1 - pivot.Y) * h);
        return new ScreenQuad(new Rect(pivotScreen.X - origin.X, pivotScreen.Y - origin.Y, w, h), origin, -angle);
    }
}
