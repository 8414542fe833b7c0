namespace Moonquill.Platform.Events;

/// <summary>Receives a call when the pointer that was pressed on the object is released.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
