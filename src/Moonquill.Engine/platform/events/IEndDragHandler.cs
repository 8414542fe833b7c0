namespace Moonquill.Platform.Events;

/// <summary>Receives a call when the pointer is released after a drag that began on the object.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
