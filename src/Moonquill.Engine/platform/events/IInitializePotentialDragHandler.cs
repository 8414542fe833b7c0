namespace Moonquill.Platform.Events;

/// <summary>Receives a call when the pointer is pressed over the object that would receive a drag (before any drag starts).</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
