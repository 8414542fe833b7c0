using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.Events;

namespace Moonquill.Soak;

/// <summary>
/// The game's engine without a window, on a fake clock at 60 frames a second: the screen matches the
/// 1080 x 1920 canvas one to one, and the pointer is driven by hand.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly Engine engine;

    public HeadlessGame()
    {
        Screen.width = 1080;
        Screen.height = 1920;
        Screen.dpi = 96;
        engine = new Engine();
    }

    public InputState input => engine.input;

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++) engine.Tick(Frame);
    }

    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / Frame - 1e-4f));

    /// <summary>Presses, drags through the points (a few frames per step) and releases at the last one.</summary>
    public void Drag(IReadOnlyList<Vector2> points, int framesPerStep = 4)
    {
        input.PointerDown(points[0]);
        engine.Tick(Frame);
        for (var p = 1; p < points.Count; p++)
        {
            var from = input.pointerPosition;
            for (var k = 1; k <= framesPerStep; k++)
            {
                input.PointerMove(Vector2.Lerp(from, points[p], k / (float)framesPerStep));
                engine.Tick(Frame);
            }
        }
        input.PointerUp(points[^1]);
        engine.Tick(Frame);
    }

    public void Click(Vector2 point)
    {
        input.PointerDown(point);
        engine.Tick(Frame);
        input.PointerUp(point);
        engine.Tick(Frame);
    }

    /// <summary>Centre of an object's rectangle on the screen (canvas units are screen pixels here).</summary>
    public static Vector2 CentreOf(GameObject obj) => obj.transform.worldRect.center;

    public void Dispose() => engine.Dispose();
}
