namespace Moonquill.Platform.Desktop;

/// <summary>A clipboard that lives in the process only: what a headless run (or a test) has instead of the system's.</summary>
public sealed class MemoryClipboard : IClipboard
{
    string text = "";

    public string GetText() => text;

    public void SetText(string value) => text = value ?? "";
}
