namespace Moonquill.Platform.Desktop;

/// <summary>The system clipboard's text, as a host provides it.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard, or an empty text.</summary>
    string GetText();

    /// <summary>Puts a text on the clipboard.</summary>
    void SetText(string text);
}
