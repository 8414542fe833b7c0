using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Scenes;

/// <summary>
/// A slow breathing of scale and opacity, for glows, twinkles and the button that invites a tap. With
/// motion reduced it rests at its own size and full opacity.
/// </summary>
public sealed class Pulse : Component
{
    // Set by the scene.
    /// <summary>Seconds of one breath.</summary>
    public float period = 2;
    /// <summary>How much larger the object grows at the top of a breath (0.05 = 5 %).</summary>
    public float scale;
    /// <summary>Picture whose opacity breathes, with its lowest opacity.</summary>
    public Graphic? graphic;
    public float minAlpha = 1;
    /// <summary>Where in its breath it starts (0..1).</summary>
    public float phase;

    protected override void Update()
    {
        bool still = Motion.Reduced;
        float wave = 0.5f - 0.5f * MathF.Cos((Time.time / period + phase) * MathF.Tau);
        if (scale != 0)
        {
            float s = still ? 1 : 1 + scale * wave;
            transform.localScale = transform.localScale with { X = s, Y = s };
        }
        if (graphic != null) graphic.color = graphic.color with { a = still ? 1 : minAlpha + (1 - minAlpha) * wave };
    }
}
