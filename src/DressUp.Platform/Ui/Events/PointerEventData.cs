using System.Numerics;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Ui.Events;

/// <summary>
/// One pointer (the mouse or one finger) as the event system follows it from press to release.
/// Positions are screen pixels with the origin at the bottom left.
/// </summary>
public sealed class PointerEventData
{
    public PointerEventData(EventSystem eventSystem, int pointerId)
    {
        EventSystem = eventSystem;
        PointerId = pointerId;
    }

    public EventSystem EventSystem { get; }

    /// <summary><see cref="EventSystem.MousePointerId"/> for the mouse, else the finger's id.</summary>
    public int PointerId { get; }

    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>True between press and release.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True once the press moved beyond the drag threshold and a drag handler took it.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>False once the press turned into a drag: its release then clicks nothing.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The front-most UI element under the pointer this frame, or null.</summary>
    public UiHit? CurrentHit { get; internal set; }

    /// <summary>The object that took the press (its pointer-down or click handler), or null.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that takes the drag, or null.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The object the pointer is over for enter and exit, or null.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    // What CurrentHit was found for: a pointer at rest over a UI that did not change keeps it.
    internal bool HitKnown { get; set; }

    internal Vector2 HitPosition { get; set; }

    internal long HitVersion { get; set; }
}
