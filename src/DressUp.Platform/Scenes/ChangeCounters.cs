namespace DressUp.Platform.Scenes;

/// <summary>
/// Counters that go up whenever something a per-frame search depends on may have changed, so that
/// searches repeated every frame (the pointer's UI hit test, the current event system, the screen
/// drawers) can keep their last answer while the counters stand still. Main thread only; a counter
/// is only ever compared for equality with an earlier reading.
/// </summary>
/// <remarks>
/// <para><see cref="Structure"/> moves when objects or components are created, destroyed, activated,
/// enabled or disabled, when an object changes parent, sibling place or scene, and when a scene is
/// loaded or unloaded.</para>
/// <para><see cref="Ui"/> moves with <see cref="Structure"/> and with every value a UI hit test reads:
/// rectangle setters, the position and scale of a transform under a rectangle (which the rectangle
/// takes over), canvas size, scale, sort order and camera, the screen size, canvas scalers,
/// <c>Graphic.RaycastTarget</c>, canvas groups, and the interactable state buttons read. A graphic that
/// overrides its hit test with state of its own calls <see cref="NoteUiChange"/> when that state changes.</para>
/// </remarks>
public sealed class ChangeCounters
{
    /// <summary>Changes of the hierarchy, activity and enabled state of the loaded scenes.</summary>
    public long Structure { get; private set; }

    /// <summary>Changes of anything a UI hit test reads, structure included.</summary>
    public long Ui { get; private set; }

    /// <summary>Tells the per-frame UI searches that what they read may have changed.</summary>
    public void NoteUiChange() => Ui++;

    internal void NoteStructureChange()
    {
        Structure++;
        Ui++;
    }
}
