using System.Numerics;
using Moonquill.Platform.UI;

namespace Moonquill.WordGame;

/// <summary>An invisible hit area: it catches the pointer like any graphic but draws nothing.</summary>
public sealed class EmptyGraphic : Graphic
{
    public override void Render(RenderContext context, in Matrix3x2 world) { }
}
