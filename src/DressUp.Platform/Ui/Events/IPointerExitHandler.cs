namespace DressUp.Platform.Ui.Events;

/// <summary>A component that hears when the pointer leaves this object and its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
