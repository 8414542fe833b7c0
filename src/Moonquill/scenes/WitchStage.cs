using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Progression;

namespace Moonquill.Scenes;

/// <summary>
/// Keeps the witch's scenery in step with where the map put her: the cemetery gate stands behind the
/// level she guards, her cauldron on her other side, and her speech bubble up and to the right of her
/// head (its tail points down to the left), kept on screen.
/// </summary>
public sealed class WitchStage : Component
{
    // Set by the scene.
    public MapManager map = null!;
    public RectTransform witch = null!;
    public RectTransform cauldron = null!;
    public RectTransform bubble = null!;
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
        // beside her hat rather than hide under the strip at the top of the view; when even that would
        // leave it half under the strip, the map keeps it wholly above the view, and so does the bubble.
        if (map.topClearance <= 0 || maxDrop <= 0 || map.scrollContent.parent is not { } view) return;
        var excess = bubble.worldRect.yMax - (view.worldRect.yMax - map.topClearance);
        if (excess > 0 && excess <= maxDrop) bubble.anchoredPosition = new Vector2(x, bubbleOffset.Y - excess);
    }
}
