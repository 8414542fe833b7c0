using System.Numerics;
using Moonquill.Platform.Audio;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;
using Moonquill.Platform.Events;
using Moonquill.Platform.UI;
using Raylib_cs;

namespace Moonquill.Desktop;

/// <summary>
/// The game's window and frame loop: the portrait canvas fitted into a resizable window with styled
/// letterbox bars, the mouse (or touch) as the finger, Escape and the mouse's back button as the back
/// key, the wheel as scrolling and F11 (or Cmd+Ctrl+F on macOS) for full screen.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Moonquill";
    const int TargetFps = 60, MinimisedFps = 5;
    /// <summary>A longer frame (a stall, a dragged window) counts as this long, so the game never leaps.</summary>
    const float MaxFrameSeconds = 0.1f;
    const int MinWindowWidth = 180, MinWindowHeight = 320;
    /// <summary>The longest side the window opens with before it knows the screen.</summary>
    const int ProvisionalSide = 1024;
    const float ReferenceWidth = 1080f, ReferenceHeight = 1920f;

    readonly DesktopOptions options;
    readonly RaylibFonts fonts;
    readonly RaylibRenderer renderer;
    readonly LetterboxBackdrop backdrop = new();
    readonly PointerTracker pointer = new();
    readonly List<PointerEvents.Change> changes = new();
    readonly System.Text.StringBuilder typed = new();
    bool handCursor, wasMinimised;
    readonly WindowKeeper? keeper;
    WindowIcon? icon;
    int renderWidth, renderHeight;
    float pixelScale = 1f;
    Viewport viewport = Viewport.Fit(DesktopOptions.DefaultWindowWidth, DesktopOptions.DefaultWindowHeight);
    bool open;

    /// <summary>Raised once, right after the first frame is on screen.</summary>
    public event Action? FirstFramePresented;

    /// <summary>The fonts this window draws and measures text with.</summary>
    public RaylibFonts Fonts => fonts;

    /// <summary>Measures text with the fonts this window draws with.</summary>
    public readonly RaylibTextMeasurer measurer;

    GameWindow(DesktopOptions options, RaylibFonts fonts, WindowKeeper? keeper)
    {
        this.options = options;
        this.keeper = keeper;
        this.fonts = fonts;
        renderer = new RaylibRenderer(fonts);
        measurer = new RaylibTextMeasurer(fonts);
        open = true;
    }

    /// <summary>Copies a sprite to the graphics card now, unless it is there already (main thread).</summary>
    public void Upload(Sprite sprite) => renderer.Textures.Get(sprite);

    /// <summary>The part of the window the canvas fills, in render pixels.</summary>
    public Viewport CurrentViewport => viewport;

    /// <summary>Render pixels per window pixel (2 on a typical high-density display).</summary>
    public float PixelScale => pixelScale;

    /// <summary>Called after each frame's game step with the frame's number (from 1).</summary>
    public Action<int>? afterFrame;

    /// <summary>A seamless picture for the letterbox bars, or null for the plain night gradient.</summary>
    public Sprite? LetterboxPattern
    {
        get => backdrop.pattern;
        set => backdrop.pattern = value;
    }

    /// <summary>
    /// Opens the window and sets the engine's screen to the canvas viewport. Answers null, with the reason
    /// in one line, when no window can open here. The fonts are asked for once the window is open, so a
    /// search for them may run meanwhile; displayFound runs once a display is known to be there, just
    /// before the window is made (the slowest step of a start), so work can begin beside it. With a state
    /// folder the window comes back as it was left there (unless --window asks for a size), and is
    /// remembered there. Text measures with the window's fonts once <see cref="MeasureText"/> is called.
    /// </summary>
    public static GameWindow? Open(DesktopOptions options, Func<RaylibFonts> fonts, out string? problem, string? stateFolder = null, Action? displayFound = null)
    {
        problem = DisplayProbe.Problem();
        if (problem != null) return null;
        displayFound?.Invoke();
        var (keeper, width, height) = WindowKeeper.Prepare(stateFolder, options);
        var (firstWidth, firstHeight) = WindowFit.Fit(width, height, ProvisionalSide, ProvisionalSide);
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // The window opens hidden, at a size no screen finds too big, and takes its own size once the
            // screen's is known: a window far larger than the screen costs gigabytes and seconds to make.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
            Raylib.InitWindow(firstWidth, firstHeight, Title);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            problem = "the raylib graphics library could not be loaded: " + e.Message;
            return null;
        }
        finally
        {
            DisplayProbe.Release();
        }
        if (!Raylib.IsWindowReady())
        {
            problem = "the window could not be opened (no usable display or graphics driver)";
            return null;
        }
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(TargetFps);
        Raylib.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        FitToScreen(width, height, firstWidth, firstHeight);
        keeper.Restore(MinWindowWidth, MinWindowHeight);
        PointerEvents.Install();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        var window = new GameWindow(options, fonts(), keeper);
        window.UpdateViewport();
        problem = null;
        return window;
    }

    /// <summary>From now on, the game's text is measured with the fonts this window draws with (on its thread).</summary>
    public void MeasureText() => Text.measurer = measurer;

    /// <summary>
    /// Runs frames until the window closes, the game asks to quit or --frames have passed, then writes the
    /// screenshot if one was asked for. Answers false, with the reason, when the screenshot failed.
    /// </summary>
    public bool Run(Engine engine, out string? problem)
    {
        problem = null;
        // The output reports a missing audio device itself and then keeps the mixer running silently.
        using var sound = RaylibAudioOutput.TryStart(AudioMixer.Default);
        int frame = 0;
        while (true)
        {
            bool closing = Raylib.WindowShouldClose() || Application.quitRequested;
            // A screenshot needs one more drawn frame; without one there is nothing left to do.
            if (closing && options.screenshot == null) break;
            frame++;
            bool last = closing || frame >= options.frames;

            UpdateViewport();
            if (!closing)
            {
                Application.isFocused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
                ReadInput(engine.input);
                engine.Tick(Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds));
                ShowCursor(engine);
                InBackground(sound);
                sound.Pump();
                keeper?.Track();
                icon?.ApplyWhenReady();
                afterFrame?.Invoke(frame);
            }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            backdrop.Draw(renderWidth, renderHeight, viewport, pixelScale, renderer.Textures);
            renderer.BeginFrame(viewport, pixelScale);
            engine.Render(renderer);
            renderer.EndFrame();
            // Sharing asks for a picture of the screen; it is read here, once the frame is drawn.
            if (ScreenCapture.requested) ScreenCapture.Deliver(ScreenReader.ReadViewport(viewport, renderWidth));
            if (last && options.screenshot != null && !WriteScreenshot(options.screenshot, out problem))
            {
                Raylib.EndDrawing();
                return false;
            }
            Raylib.EndDrawing();
            if (frame == 1)
            {
                if (options.reportFirstFrame)
                {
                    Console.Out.WriteLine(DesktopOptions.FirstFrameMarker);
                    Console.Out.Flush();
                }
                FirstFramePresented?.Invoke();
                // The icon is drawn once the game is on screen, off the start-up's busy threads.
                icon = new WindowIcon(Moonquill.Scenes.Art.Art.AppIcon);
            }
            if (last) break;
        }
        return true;
    }

    void UpdateViewport()
    {
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight(), sw = Raylib.GetScreenWidth();
        // A minimised window has no size; keep the last layout until it comes back.
        if (rw <= 0 || rh <= 0 || sw <= 0) return;
        if (rw == renderWidth && rh == renderHeight && Screen.width == viewport.width && Screen.height == viewport.height) return;
        renderWidth = rw;
        renderHeight = rh;
        pixelScale = rw / (float)sw;
        viewport = Viewport.Fit(rw, rh);
        Screen.width = viewport.width;
        Screen.height = viewport.height;
        int monitor = Raylib.GetCurrentMonitor();
        Screen.dpi = DisplayDensity.Estimate(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorPhysicalWidth(monitor), pixelScale);
        // The same scale the canvas scaler gives a 1080 x 1920 layout matched half by width, half by height.
        measurer.pixelsPerUnit = MathF.Sqrt(viewport.width / ReferenceWidth * (viewport.height / ReferenceHeight));
    }

    void ReadInput(InputState input)
    {
        // First every change the window system delivered since the last frame, in order (a click may
        // have begun and ended in between), then the state the mouse is in now.
        bool backPressed = false;
        PointerEvents.Drain(changes);
        foreach (var change in changes)
        {
            if (change.button != (int)MouseButton.Left)
            {
                backPressed |= change.down && change.button is (int)MouseButton.Side or (int)MouseButton.Back;
                continue;
            }
            var at = change.knownPosition ? change.position : Raylib.GetMousePosition();
            var step = pointer.Update(viewport, at * pixelScale, change.down);
            input.SetPointer(step.position, step.down);
        }

        bool mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        Vector2 position;
        bool down;
        if (!mouseDown && Raylib.GetTouchPointCount() > 0)
        {
            position = Raylib.GetTouchPosition(0);
            down = true;
        }
        else
        {
            position = Raylib.GetMousePosition();
            down = mouseDown;
        }
        var finger = pointer.Update(viewport, position * pixelScale, down);
        input.SetPointer(finger.position, finger.down);

        input.pointerHovers = Raylib.GetTouchPointCount() == 0 && Raylib.IsCursorOnScreen();

        if (!PointerEvents.Installed) backPressed |= Raylib.IsMouseButtonPressed(MouseButton.Side) || Raylib.IsMouseButtonPressed(MouseButton.Back);
        if (backPressed) input.PressBack();
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.Scroll(wheel);
        ReadKeys(input);
    }

    // Raylib queues every key press of the frame (however short) and every typed character; keys held
    // down repeat for the ones that move something (the ring, the typed word).
    void ReadKeys(InputState input)
    {
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        bool command = Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        bool control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (FullScreenShortcut.Matches(key, command, control, HostPlatforms.Current)) Raylib.ToggleBorderlessWindowed();
            else if (GameKey(key) is { } k) input.PressKey(k, shift);
        }
        foreach (var key in RepeatingKeys)
            if (Raylib.IsKeyPressedRepeat(key) && GameKey(key) is { } k) input.PressKey(k, shift);
        typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
        if (typed.Length > 0) input.TypeText(typed.ToString());
    }

    static readonly KeyboardKey[] RepeatingKeys =
        [KeyboardKey.Backspace, KeyboardKey.Tab, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down];

    static Key? GameKey(KeyboardKey key) => key switch
    {
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.F5 => Key.F5,
        KeyboardKey.One or KeyboardKey.Kp1 => Key.Digit1,
        KeyboardKey.Two or KeyboardKey.Kp2 => Key.Digit2,
        KeyboardKey.Three or KeyboardKey.Kp3 => Key.Digit3,
        _ => null,
    };

    // Minimised, the game pauses its sound and runs only a few frames a second; merely inactive it plays on,
    // silently if the player asked for that.
    void InBackground(RaylibAudioOutput sound)
    {
        bool minimised = Raylib.IsWindowMinimized();
        if (minimised != wasMinimised)
        {
            wasMinimised = minimised;
            Raylib.SetTargetFPS(minimised ? MinimisedFps : TargetFps);
        }
        sound.Paused = minimised;
        bool muted = WindowPreferences.MuteWhenUnfocused && !Raylib.IsWindowFocused();
        if (muted != sound.Muted) Log.Info(muted ? "The window is in the background: the game falls silent" : "The game's sound plays");
        sound.Muted = muted;
    }

    // The hand over what can be pressed, the arrow elsewhere.
    void ShowCursor(Engine engine)
    {
        bool hand = engine.input.pointerHovers && engine.eventSystem.overPressable;
        if (hand == handCursor) return;
        handCursor = hand;
        Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    // The window takes the size it is to have, or the largest of its shape the monitor's work area can show
    // with a title bar above it, and is centred there.
    static void FitToScreen(int width, int height, int openWidth, int openHeight)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(monitor);
        var screen = new MonitorArea("", (int)at.X, (int)at.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (screen.width <= 0 || screen.height <= 0) return;
        var work = WorkArea.On(screen);
        float scale = UnitScale();
        var (unitsWide, unitsHigh) = WindowFit.InUnits(work.width, work.height, scale);
        var (fitWidth, fitHeight, x, y) = WindowFit.Place(width, height, work with { width = unitsWide, height = unitsHigh }, TitleBarAllowance);
        if ((fitWidth, fitHeight) != (width, height))
            Log.Warning("The window {0}x{1} does not fit the screen ({2}x{3}); it opens at {4}x{5}",
                width, height, unitsWide, unitsHigh, fitWidth, fitHeight);
        if ((fitWidth, fitHeight) != (openWidth, openHeight)) Raylib.SetWindowSize(fitWidth, fitHeight);
        // Positions are the desktop's pixels.
        Raylib.SetWindowPosition(work.x + (int)((x - work.x) * scale), work.y + (int)((y - work.y) * scale));
    }

    /// <summary>Room left above the window for the title bar the desktop draws.</summary>
    const int TitleBarAllowance = 32;

    /// <summary>
    /// Desktop pixels per window unit: on Linux and Windows a window is sized in units of the desktop's
    /// scale while monitors are measured in pixels; macOS measures both in points.
    /// </summary>
    internal static float UnitScale() => OperatingSystem.IsMacOS() ? 1f : Raylib.GetWindowScaleDPI().X;

    static bool WriteScreenshot(string path, out string? problem)
    {
        // Read the frame before it is presented; after the swap the back buffer holds nothing reliable.
        var picture = ScreenReader.ReadScreen();
        if (picture == null)
        {
            problem = $"the screenshot could not be written to {path}: the frame could not be read";
            return false;
        }
        if (!ScreenshotFile.Write(path, picture, out problem)) return false;
        Log.Info("Screenshot written to {0}", path);
        return true;
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        keeper?.Flush();
        // Labels may still be measured after the fonts are gone (a test host, a second engine).
        if (Text.measurer == measurer) Text.measurer = new ApproximateTextMeasurer();
        renderer.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
    }
}
