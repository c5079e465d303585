using DressUp.Platform;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;
using DressUp.Platform.Ui.Events;

namespace DressUp.Gameplay.Looks;

/// <summary>
/// Calls <see cref="onLongPress"/> once a press on this UI object has been held for
/// <see cref="seconds"/> of real time without leaving it or becoming a drag. A button on the same
/// object still gets its click at the release; it asks <see cref="ConsumeFired"/> to skip it.
/// </summary>
public sealed class LongPress : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public float seconds = 0.6f;

    public ButtonClickedEvent onLongPress = new();

    private double pressedAt;
    private bool held;
    private bool fired;

    /// <summary>True once after a long press fired: the click that ends it should do nothing.</summary>
    public bool ConsumeFired()
    {
        var was = fired;
        fired = false;
        return was;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        held = true;
        fired = false;
        pressedAt = Engine.Current?.Clock.RealTimeAsDouble ?? 0;
    }

    public void OnPointerUp(PointerEventData eventData) => held = false;

    public void OnPointerExit(PointerEventData eventData) => held = false;

    protected override void OnDisabled() => held = false;

    protected override void FrameUpdate()
    {
        if (!held || Engine.Current is not { } engine || engine.Clock.RealTimeAsDouble - pressedAt < seconds)
        {
            return;
        }

        held = false;
        fired = true;
        onLongPress.Invoke(engine.Log, $"LongPress on object {Name}");
    }
}
