namespace Moonquill.Platform.Core;

/// <summary>The drawing area the game's canvas fills, in pixels, and its density.</summary>
public static class Screen
{
    /// <summary>Width of the game's viewport in pixels.</summary>
    public static int width { get => widthValue.Value; set => widthValue.Value = value; }
    static readonly RunValue<int> widthValue = new(() => 1080);
    /// <summary>Height of the game's viewport in pixels.</summary>
    public static int height { get => heightValue.Value; set => heightValue.Value = value; }
    static readonly RunValue<int> heightValue = new(() => 1920);
    /// <summary>Pixels per inch of the display.</summary>
    public static float dpi { get => dpiValue.Value; set => dpiValue.Value = value; }
    static readonly RunValue<float> dpiValue = new(() => 96f);

    /// <summary>Orientation requests are accepted and ignored: the desktop window keeps its shape.</summary>
    public static void RequestPortrait() { }
}
