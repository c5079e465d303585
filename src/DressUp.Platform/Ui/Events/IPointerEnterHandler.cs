namespace DressUp.Platform.Ui.Events;

/// <summary>A component that hears when the pointer comes over this object or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
