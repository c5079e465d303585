namespace DressUp.Platform.Scenes;

public sealed partial class SceneObject
{
    /// <summary>
    /// Moves the object under <paramref name="parent"/> (null: to the root of its scene), as the
    /// last child. With <paramref name="keepWorld"/> the world position, rotation and scale stay;
    /// otherwise the local values stay. The object joins the parent's scene; lifecycle calls follow
    /// from the new activity at once.
    /// </summary>
    /// <exception cref="InvalidOperationException">The parent is the object itself or one of its descendants, or is destroyed.</exception>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == Parent || !IsAlive)
        {
            return;
        }

        // Without children only the object itself can be the new parent's ancestor: a deep chain
        // built leaf by leaf (as the loader does) costs no walk up per object.
        if (parent is not null && (!parent.IsAlive || parent == this || (children.Count > 0 && IsSelfOrAncestor(parent))))
        {
            throw new InvalidOperationException($"Cannot put '{Name}' under '{parent.Name}'.");
        }

        var lifecycleBefore = Scene is { LifecycleOn: true };
        var (position, rotation, scale) = keepWorld ? (Transform.Position, Transform.RotationZ, Transform.LossyScale) : default;

        Detach();
        if (parent is null)
        {
            Scene?.AddRoot(this);
        }
        else
        {
            parent.children.Add(this);
            Parent = parent;
            if (Scene != parent.Scene)
            {
                SetSceneOfSubtree(parent.Scene);
            }

            NoteStructureChange();
        }

        if (keepWorld)
        {
            Transform.Position = position;
            Transform.RotationZ = rotation;
            var parentScale = Parent?.Transform.LossyScale ?? System.Numerics.Vector3.One;
            Transform.LocalScale = new(Ratio(scale.X, parentScale.X), Ratio(scale.Y, parentScale.Y), Ratio(scale.Z, parentScale.Z));
        }

        // Outside a running scene no component takes calls, before or after, so there is nothing to bring up to date.
        if (lifecycleBefore || Scene is { LifecycleOn: true })
        {
            RefreshLifecycle();
        }
    }

    /// <summary>Moves a root object (or the whole hierarchy it is in, from its root) into another scene.</summary>
    public void MoveToScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = Root;
        if (root.Scene == scene || !IsAlive)
        {
            return;
        }

        root.Detach();
        scene.AddRoot(root);
        root.SetSceneOfSubtree(scene);
        root.RefreshLifecycle();
    }

    /// <summary>The topmost ancestor (the object itself at a root).</summary>
    public SceneObject Root
    {
        get
        {
            var current = this;
            while (current.Parent is { } parent)
            {
                current = parent;
            }

            return current;
        }
    }

    /// <summary>Index among the siblings (or among the scene's roots).</summary>
    public int GetSiblingIndex() => Parent is { } parent ? parent.children.IndexOf(this) : Scene?.IndexOfRoot(this) ?? 0;

    /// <summary>Moves the object among its siblings; the index is clamped to the valid range.</summary>
    public void SetSiblingIndex(int index)
    {
        var list = Parent?.children ?? Scene?.RootList;
        if (list is null || !list.Remove(this))
        {
            return;
        }

        list.Insert(Math.Clamp(index, 0, list.Count), this);
        NoteStructureChange();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>True when this object is <paramref name="other"/> or one of its descendants.</summary>
    public bool IsSelfOrDescendantOf(SceneObject other) => other.IsSelfOrAncestor(this);

    private bool IsSelfOrAncestor(SceneObject candidate)
    {
        for (var current = candidate; current is not null; current = current.Parent)
        {
            if (current == this)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Removes the object from its parent's children or its scene's roots, keeping its scene.</summary>
    internal void Detach()
    {
        if (Parent is { } parent)
        {
            parent.children.Remove(this);
            Parent = null;
            NoteStructureChange();
        }
        else
        {
            Scene?.RemoveRoot(this);
        }
    }

    private static float Ratio(float value, float by) => by == 0f ? value : value / by;
}
