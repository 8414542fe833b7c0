using System.Numerics;
using Moonquill.Platform.Core;

namespace Moonquill.Platform.UI;

/// <summary>Base of everything drawn on a canvas; a graphic also catches the pointer unless told not to.</summary>
public abstract class Graphic : Component
{
    /// <summary>Tint (pictures) or colour (text, plain quads).</summary>
    public Color color = Color.White;
    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool raycastTarget = true;
    /// <summary>Multiplied into the colour when drawing; controls set it for their pressed and disabled looks, so game code keeps full use of color.</summary>
    public Color stateTint { get; internal set; } = Color.White;

    /// <summary>The colour to draw with: the colour, the control's tint and the opacity of the enclosing canvas groups.</summary>
    protected Color DrawColor(RenderContext context)
    {
        var c = color * stateTint;
        return c with { a = c.a * context.alpha };
    }

    /// <summary>Draws the graphic; the walk supplies its world matrix.</summary>
    public abstract void Render(RenderContext context, in Matrix3x2 world);
}
