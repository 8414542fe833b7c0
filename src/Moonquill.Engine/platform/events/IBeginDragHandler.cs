namespace Moonquill.Platform.Events;

/// <summary>Receives a call when a press on the object starts moving past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
