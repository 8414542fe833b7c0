namespace Moonquill.Desktop;

/// <summary>One monitor's area on the desktop, in screen coordinates.</summary>
public readonly record struct MonitorArea(string name, int x, int y, int width, int height)
{
    public bool Contains(int px, int py) => px >= x && px < x + width && py >= y && py < y + height;
}
