namespace DressUp.Platform.Ui.Events;

/// <summary>A component that hears when the press that this object took ends over it, without having become a drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
