namespace DressUp.Platform.Ui.Events;

/// <summary>A component that hears when the press begins on this object or a child that does not take it itself.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
