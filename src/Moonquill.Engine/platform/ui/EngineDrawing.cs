using Moonquill.Platform.Core;

namespace Moonquill.Platform.UI;

/// <summary>Drawing an engine's frame: its canvases, through the host's renderer.</summary>
public static class EngineDrawing
{
    /// <summary>Draws every canvas, lowest sorting order first.</summary>
    public static void Render(this Engine engine, IRenderer renderer) => CanvasWalk.Of(engine).Render(renderer);
}
