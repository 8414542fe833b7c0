using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.WordGame;

/// <summary>Turns screen pixels into canvas units measured from the screen centre, for things that follow the finger.</summary>
public sealed class CanvasScalerTranslator : Component
{
    // Set by the scene: the canvas scaler on this object.
    public CanvasScaler cs = null!;

    public static float scaleFactor { get => scaleFactorValue.Value; set => scaleFactorValue.Value = value; }
    static readonly RunValue<float> scaleFactorValue = new(() => 1f);

    int measuredWidth, measuredHeight;

    protected override void Start()
    {
        base.Start();
        Measure();
    }

    protected override void Update()
    {
        // The desktop window can be resized at any time; a phone screen never changes.
        if (Screen.width != measuredWidth || Screen.height != measuredHeight) Measure();
    }

    /// <summary>2 ^ lerp(log2(W / reference W), log2(H / reference H), match).</summary>
    public static float ScaleFactorFor(int screenWidth, int screenHeight, Vector2 referenceResolution, float match)
    {
        float logWidth = MathF.Log2(screenWidth / referenceResolution.X);
        float logHeight = MathF.Log2(screenHeight / referenceResolution.Y);
        return MathF.Pow(2, logWidth + (logHeight - logWidth) * match);
    }

    public static Vector2 getCanvasPositionFromScreenPosition(Vector2 screenPosition) =>
        new((screenPosition.X - Screen.width / 2) / scaleFactor, (screenPosition.Y - Screen.height / 2) / scaleFactor);

    void Measure()
    {
        measuredWidth = Screen.width;
        measuredHeight = Screen.height;
        scaleFactor = ScaleFactorFor(measuredWidth, measuredHeight, cs.referenceResolution, cs.matchWidthOrHeight);
    }
}
