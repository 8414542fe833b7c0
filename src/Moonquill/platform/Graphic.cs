using System.Numerics;

namespace Moonquill.Platform;

/// <summary>Base of everything drawn on a canvas; a graphic also catches the pointer unless told not to.</summary>
public abstract class Graphic : Component
{
    /// <summary>Tint (pictures) or colour (text, plain quads).</summary>
    public Color color = Color.White;
    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool raycastTarget = true;

    /// <summary>Draws the graphic; the walk supplies its world matrix.</summary>
    public abstract void Render(RenderContext context, in Matrix3x2 world);
}
