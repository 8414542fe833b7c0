using Raylib_cs;

namespace Moonquill.Desktop;

/// <summary>Which mouse button a Windows message about an extra (side) button names.</summary>
public static class WindowsMouseButtons
{
    const int XButton1 = 1, XButton2 = 2;

    /// <summary>
    /// The button of a WM_XBUTTONDOWN: the first extra button is the back one (as raylib's side button), the
    /// second the forward one (raylib's extra button); null for anything else.
    /// </summary>
    public static MouseButton? OfExtraButton(nint wParam) => ((int)((long)wParam >> 16) & 0xffff) switch
    {
        XButton1 => MouseButton.Side,
        XButton2 => MouseButton.Extra,
        _ => null,
    };
}
