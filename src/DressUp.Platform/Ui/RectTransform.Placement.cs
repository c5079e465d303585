using System.Numerics;

namespace DressUp.Platform.Ui;

public sealed partial class RectTransform
{
    /// <summary>
    /// Brings the rectangle and the transform into step: a local position set from outside since the
    /// last placement is taken over as the new anchored position; otherwise the transform follows
    /// the anchored position (which moves it when the parent's rectangle changed).
    /// </summary>
    public void Sync()
    {
        var local = Transform.LocalPosition;
        var xy = new Vector2(local.X, local.Y);
        var reference = Reference();
        // A fresh rectangle on an object already moved in code takes that place as its own.
        if ((placed && xy != placedLocal) || (!placed && xy != Vector2.Zero))
        {
            anchoredPosition = xy - reference;
            Remember(xy, reference);
            return;
        }

        if (placed && reference == placedReference) return;
        WriteLocal(reference + anchoredPosition, reference);
    }

    [NonSerialized] private bool loadSeen;
    [NonSerialized] private bool loadedWithPosition;

    public RectTransform()
    {
        LoadPlacement.Track(this);
    }

    protected override void OnCreated() => Sync();

    internal override void Attached() => Transform.UnderRect = true;

    /// <summary>
    /// While its scene file is built: an object written with a position keeps it (the anchored
    /// position follows); any other takes its place from the anchored position read so far.
    /// </summary>
    internal void PlaceWhileLoading()
    {
        var local = Transform.LocalPosition;
        var xy = new Vector2(local.X, local.Y);
        if (!loadSeen)
        {
            loadSeen = true;
            loadedWithPosition = xy != Vector2.Zero;
        }

        var reference = Reference();
        if (loadedWithPosition)
        {
            anchoredPosition = xy - reference;
            Remember(xy, reference);
            return;
        }

        WriteLocal(reference + anchoredPosition, reference);
    }

    /// <summary>Syncs this rectangle and every rectangle below it, parents first, hidden ones included.</summary>
    public void SyncTree()
    {
        Sync();
        foreach (var child in SceneObject.Children)
            child.GetComponent<RectTransform>()?.SyncTree();
    }

    /// <summary>Writes the anchored position into the transform.</summary>
    private void Place() => WriteLocal(Reference() + anchoredPosition, Reference());

    private void WriteLocal(Vector2 xy, Vector2 reference)
    {
        var local = Transform.LocalPosition;
        if (local.X != xy.X || local.Y != xy.Y)
            Transform.LocalPosition = new Vector3(xy, local.Z);
        Remember(xy, reference);
    }

    private void Remember(Vector2 xy, Vector2 reference)
    {
        placed = true;
        placedLocal = xy;
        placedReference = reference;
    }

    /// <summary>
    /// Applies a change of this rectangle's shape: moves made from outside are taken over first,
    /// under the old shape, then this transform and those below follow the new one.
    /// </summary>
    // The capture happens here, only for a value that changes.
    private void ChangeRect(Action<RectTransform, Vector2> change, Vector2 value) => ChangeRect(() => change(this, value));

    private void ChangeRect(Action change)
    {
        if (SceneObjectOrNull is null)
        {
            change();
            return;
        }

        SyncTree();
        change();
        Place();
        foreach (var child in SceneObject.Children)
            child.GetComponent<RectTransform>()?.SyncTree();
        NoteUiChange();
    }
}
