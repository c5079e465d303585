namespace DressUp.Platform.Ui.Events;

/// <summary>A component that hears when the dragged pointer was released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
