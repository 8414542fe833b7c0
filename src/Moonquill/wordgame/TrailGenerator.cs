using System.Numerics;
using Moonquill.Platform.Animation;
using Moonquill.Platform.Core;
using Moonquill.Platform.Events;

namespace Moonquill.WordGame;

/// <summary>A trail of candle sparks that follows the finger while it drags across the board.</summary>
public sealed class TrailGenerator : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    // Set by the scene: the particles drawn under the finger, placed by their anchored position relative
    // to the screen centre.
    public ParticleSystem ps = null!;

    Vector2 lastPosition;

    public Vector2 LastPosition => lastPosition;

    public void OnBeginDrag(PointerEventData eventData)
    {
        lastPosition = eventData.position;
        // Moved before it starts, so the first particles do not appear where the last drag ended.
        ps.transform.anchoredPosition = CanvasScalerTranslator.getCanvasPositionFromScreenPosition(lastPosition);
        ps.Play();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Vector2.Distance(lastPosition, eventData.position) <= StepFor(Screen.height)) return;
        lastPosition = eventData.position;
        ps.transform.anchoredPosition = CanvasScalerTranslator.getCanvasPositionFromScreenPosition(lastPosition);
    }

    public void OnEndDrag(PointerEventData eventData) => ps.Stop();

    /// <summary>Pixels the finger must move before the trail follows: 10 per full 1920 pixels of screen height.</summary>
    public static int StepFor(int screenHeight) => screenHeight / 1920 * 10;
}
