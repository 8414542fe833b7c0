using Moonquill.Platform.Desktop;
using Raylib_cs;

namespace Moonquill.Desktop;

/// <summary>The system clipboard, through the window (main thread only).</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
