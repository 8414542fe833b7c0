using System.Numerics;
using Moonquill.Platform.Core;

namespace Moonquill.Platform.UI;

/// <summary>Scales a canvas to the screen from a reference resolution and a width/height match weight.</summary>
public sealed class CanvasScaler : Component
{
    /// <summary>The resolution the layout was designed for.</summary>
    public Vector2 referenceResolution = new(1080, 1920);
    /// <summary>0 matches the width, 1 the height, values between blend them.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>The scale factor this scaler gives for a screen size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        float logW = MathF.Log2(screenWidth / referenceResolution.X);
        float logH = MathF.Log2(screenHeight / referenceResolution.Y);
        return MathF.Pow(2, logW + (logH - logW) * matchWidthOrHeight);
    }

    internal void Apply(Canvas canvas)
    {
        float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        float scale = ScaleFor(w, h);
        canvas.scaleFactor = scale;
        var t = transform;
        var size = new Vector2(w / scale, h / scale);
        t.anchorMin = t.anchorMax = t.pivot = new Vector2(0.5f, 0.5f);
        t.sizeDelta = size;
        t.anchoredPosition = size * 0.5f;
    }
}
