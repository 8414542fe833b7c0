using Moonquill.Platform.Core;

namespace Moonquill.Platform.Desktop;

/// <summary>Copy and paste of text. A windowed host puts in the system clipboard; without one the text stays in memory.</summary>
public static class Clipboard
{
    /// <summary>Where the text goes; the desktop host replaces the in-memory stand-in with the system clipboard.</summary>
    public static IClipboard backend { get => backendValue.Value; set => backendValue.Value = value; }
    static readonly RunValue<IClipboard> backendValue = new(() => new MemoryClipboard());

    /// <summary>The clipboard's text.</summary>
    public static string text
    {
        get => backend.GetText();
        set => backend.SetText(value);
    }
}
