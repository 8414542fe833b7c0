using System.Numerics;
using Moonquill.Platform.Core;

namespace Moonquill.Platform.Events;

/// <summary>Read access to this frame's input for components.</summary>
public static class Input
{
    /// <summary>True in the frame the device back key (Escape, mouse back button) was pressed.</summary>
    public static bool GetBackKeyDown() => Engine.Current?.input.backKeyDown ?? false;

    /// <summary>Takes this frame's back key press: a screen that acted on it keeps it from those under it.</summary>
    public static void UseBackKey() => Engine.Current?.input.UseBack();

    /// <summary>Pointer position in screen pixels.</summary>
    public static Vector2 pointerPosition => Engine.Current?.input.pointerPosition ?? Vector2.Zero;

    /// <summary>True while the pointer is held down.</summary>
    public static bool pointerDown => Engine.Current?.input.pointerDown ?? false;
}
