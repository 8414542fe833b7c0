using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;
using Color = Moonquill.Platform.Core.Color;

namespace Moonquill.Bench;

/// <summary>Takes the draw calls and drops them: the game's side of drawing a frame, without a GPU.</summary>
internal sealed class NullRenderer : IRenderer
{
    public int calls;

    public void DrawSprite(Sprite? sprite, in ScreenQuad quad, Rect uv, Color tint) => calls++;
    public void DrawSliced(Sprite sprite, in ScreenQuad quad, float borderScale, Color tint) => calls++;
    public void DrawText(Font font, string text, Vector2 topLeft, float fontSize, Color color) => calls++;
    public void PushClip(Rect screenRect) { }
    public void PopClip() { }
}
