using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Progression;

namespace Moonquill.Scenes;

/// <summary>
/// Keeps the witch's scenery in step with where the map put her: the cemetery gate stands behind the
/// level she guards, her cauldron on her other side, and her speech bubble up and to the right of her
/// head (its tail points down to the left), kept on screen and off her face.
/// </summary>
public sealed class WitchStage : Component
{
    // Set by the scene.
    public MapManager map = null!;
    public RectTransform witch = null!;
    public RectTransform cauldron = null!;
    public RectTransform bubble = null!;
    public RectTransform? face;
    public RectTransform gate = null!;
    // Half the map's width: the bubble keeps this far from the middle at most, less its own half width and a margin.
    public float halfWidth = 540;
    public float margin = 24;
    public Vector2 bubbleOffset;
    public Vector2 cauldronOffset;
    public Vector2 gateOffset;
    // The most the bubble comes down to stay in view.
    public float maxDrop;

    protected override void LateUpdate()
    {
        base.LateUpdate();
        var shown = witch.gameObject.activeSelf && map.witchGate >= 0 && map.witchGate < map.levels.Length;
        gate.gameObject.SetActive(shown);
        if (!shown) return;

        var slot = map.levels[map.witchGate].localPosition;
        gate.localPosition = new Vector3(slot.X + gateOffset.X, slot.Y + gateOffset.Y, 0);

        // Her cauldron stands on the side away from the gate.
        var gateOnHerRight = slot.X > witch.localPosition.X;
        cauldron.anchoredPosition = new Vector2(gateOnHerRight ? -cauldronOffset.X : cauldronOffset.X, cauldronOffset.Y);

        var wanted = witch.localPosition.X + bubbleOffset.X;
        var limit = halfWidth - bubble.rect.width * 0.5f - margin;
        var x = Math.Clamp(wanted, -limit, limit) - witch.localPosition.X;
        bubble.anchoredPosition = new Vector2(x, bubbleOffset.Y);

        // When the map rests with her high up (the level to play far below her), the bubble comes down
        // beside her hat rather than hide under the strip at the top of the view: straight down while it
        // stays above her face, further only once it has moved aside of her face.
        if (map.topClearance <= 0 || maxDrop <= 0 || map.scrollContent.parent is not { } view) return;
        var words = bubble.worldRect;
        var excess = words.yMax - (view.worldRect.yMax - map.topClearance);
        if (excess <= 0 || excess > maxDrop) return;
        if (face != null && excess > words.yMin - face.worldRect.yMax - margin)
        {
            var faceRect = face.worldRect;
            var right = x + faceRect.xMax + margin - words.xMin;
            var left = x + faceRect.xMin - margin - words.xMax;
            if (witch.localPosition.X + right <= limit) x = MathF.Max(x, right);
            else if (witch.localPosition.X + left >= -limit) x = MathF.Min(x, left);
            // No room beside her: the words stay above her face.
            else excess = MathF.Max(0, words.yMin - faceRect.yMax - margin);
        }
        bubble.anchoredPosition = new Vector2(x, bubbleOffset.Y - excess);
    }
}
