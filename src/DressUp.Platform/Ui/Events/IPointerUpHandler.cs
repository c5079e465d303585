namespace DressUp.Platform.Ui.Events;

/// <summary>A component that hears when the press that this object took ends, wherever the pointer is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
