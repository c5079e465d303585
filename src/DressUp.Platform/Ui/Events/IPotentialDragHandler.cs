namespace DressUp.Platform.Ui.Events;

/// <summary>A component that hears when a press begins that this object would drag if it moved far enough.</summary>
public interface IPotentialDragHandler
{
    void OnPotentialDrag(PointerEventData eventData);
}
