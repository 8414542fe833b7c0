using System.Numerics;
using Moonquill.Platform;

namespace Moonquill.WordGame;

/// <summary>A glow that follows the finger while it drags across the board.</summary>
public sealed class TrailGenerator : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    // Set by the scene: the trail drawn under the finger, placed by its anchored position relative to
    // the screen centre.
    public GameObject trail = null!;

    Vector2 lastPosition;

    public Vector2 LastPosition => lastPosition;

    public void OnBeginDrag(PointerEventData eventData)
    {
        lastPosition = eventData.position;
        trail.transform.anchoredPosition = CanvasScalerTranslator.getCanvasPositionFromScreenPosition(lastPosition);
        trail.SetActive(true);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Vector2.Distance(lastPosition, eventData.position) <= StepFor(Screen.height)) return;
        lastPosition = eventData.position;
        trail.transform.anchoredPosition = CanvasScalerTranslator.getCanvasPositionFromScreenPosition(lastPosition);
    }

    public void OnEndDrag(PointerEventData eventData) => trail.SetActive(false);

    /// <summary>Pixels the finger must move before the trail follows: 10 per full 1920 pixels of screen height.</summary>
    public static int StepFor(int screenHeight) => screenHeight / 1920 * 10;
}
