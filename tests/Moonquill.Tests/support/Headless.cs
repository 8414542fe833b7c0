using System.Numerics;
using Moonquill.Notifications;
using Moonquill.Platform.Core;
using Moonquill.Platform.Events;
using Moonquill.Platform.Services;
using Moonquill.Platform.UI;
using Moonquill.Tests.Notifications;

namespace Moonquill.Tests.Support;

/// <summary>A headless engine with a fake clock: build a scene, run frames, press and drag the pointer.</summary>
public sealed class Headless : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly Engine engine;
    public readonly LogCapture log;

    public Headless(int screenWidth = 1080, int screenHeight = 1920)
    {
        Log.writeToConsole = false;
        Screen.width = screenWidth;
        Screen.height = screenHeight;
        Screen.dpi = 96;
        engine = new Engine();
        log = Log.Capture();
        // Reminders scheduled by a headless game reach no desktop (the runner finds no programs), unless a
        // test has put in a service of its own.
        if (!LocalNotificationsManager.serviceChosen)
            LocalNotificationsManager.notificationService = new DesktopNotificationService(new RecordingRunner());
    }

    /// <summary>Registers a scene and loads it at once.</summary>
    public Scene Load(string name, Action<Scene> build)
    {
        engine.RegisterScene(name, build);
        engine.LoadSceneNow(name);
        return engine.ActiveScene;
    }

    /// <summary>A scene with one 1080 x 1920 canvas; returns the canvas object.</summary>
    public GameObject Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new GameObject(name) { new Canvas { sortingOrder = sortingOrder }, new CanvasScaler() };
        engine.ActiveScene.Add(canvas);
        engine.Tick(0);
        return canvas;
    }

    /// <summary>Runs frames of a given length.</summary>
    public void Run(int frames, float frameSeconds = Frame)
    {
        for (int i = 0; i < frames; i++) engine.Tick(frameSeconds);
    }

    /// <summary>Runs frames until the given game seconds have passed.</summary>
    public void RunSeconds(float seconds, float frameSeconds = Frame)
    {
        int frames = (int)MathF.Ceiling(seconds / frameSeconds - 1e-4f);
        Run(frames, frameSeconds);
    }

    /// <summary>Screen pixel of a canvas point (headless screens match the canvas 1:1 at 1080 x 1920).</summary>
    public Vector2 ScreenOf(Vector2 canvasPoint) => canvasPoint * (Screen.height / 1920f);

    /// <summary>Presses, drags through the points (several frames per step) and releases at the last one.</summary>
    public void Drag(params Vector2[] canvasPoints)
    {
        engine.input.PointerDown(ScreenOf(canvasPoints[0]));
        engine.Tick(Frame);
        foreach (var p in canvasPoints.Skip(1))
        {
            var from = engine.input.pointerPosition;
            var to = ScreenOf(p);
            for (int k = 1; k <= 4; k++)
            {
                engine.input.PointerMove(Vector2.Lerp(from, to, k / 4f));
                engine.Tick(Frame);
            }
        }
        engine.input.PointerUp(ScreenOf(canvasPoints[^1]));
        engine.Tick(Frame);
    }

    /// <summary>Presses the pointer at a canvas point and runs one frame.</summary>
    public void Press(Vector2 canvasPoint)
    {
        engine.input.PointerDown(ScreenOf(canvasPoint));
        engine.Tick(Frame);
    }

    /// <summary>Moves the held pointer to a canvas point in a number of frames (1 = a jump).</summary>
    public void MoveTo(Vector2 canvasPoint, int frames = 4)
    {
        var from = engine.input.pointerPosition;
        var to = ScreenOf(canvasPoint);
        for (int k = 1; k <= frames; k++)
        {
            engine.input.PointerMove(Vector2.Lerp(from, to, k / (float)frames));
            engine.Tick(Frame);
        }
    }

    /// <summary>Releases the pointer where it is and runs one frame.</summary>
    public void Release()
    {
        engine.input.PointerUp(engine.input.pointerPosition);
        engine.Tick(Frame);
    }

    /// <summary>Presses and releases at one point (a click).</summary>
    public void Click(Vector2 canvasPoint)
    {
        engine.input.PointerDown(ScreenOf(canvasPoint));
        engine.Tick(Frame);
        engine.input.PointerUp(ScreenOf(canvasPoint));
        engine.Tick(Frame);
    }

    /// <summary>A press and its release that reach the game within one frame (a fast tap), then that frame.</summary>
    public void QuickClick(Vector2 canvasPoint)
    {
        engine.input.PointerDown(ScreenOf(canvasPoint));
        engine.input.PointerUp(ScreenOf(canvasPoint));
        engine.Tick(Frame);
    }

    /// <summary>Centre of an object's rectangle in canvas units.</summary>
    public static Vector2 CenterOf(GameObject obj) => obj.transform.worldRect.center;

    public void Dispose()
    {
        engine.Dispose();
        log.Dispose();
    }
}
