namespace DressUp.Platform.Ui.Events;

/// <summary>A component that hears when the press moved beyond the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
