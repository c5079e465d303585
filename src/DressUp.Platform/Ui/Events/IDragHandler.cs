namespace DressUp.Platform.Ui.Events;

/// <summary>A component that hears when the dragged pointer moved.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
