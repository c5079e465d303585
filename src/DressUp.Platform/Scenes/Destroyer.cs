namespace DressUp.Platform.Scenes;

/// <summary>Carries out the destructions asked during a frame, at its end.</summary>
internal sealed class Destroyer(Engine engine)
{
    private readonly List<EngineObject> pending = [];

    public int PendingCount => pending.Count;

    /// <summary>
    /// Queues a destruction. The object's descendants and components are marked pending at once:
    /// they are still found until the end of the frame, but take no more first-frame calls or updates.
    /// </summary>
    public void Enqueue(EngineObject value)
    {
        pending.Add(value);
        if (value is not SceneObject sceneObject)
        {
            return;
        }

        foreach (var doomed in sceneObject.SelfAndDescendants())
        {
            doomed.IsDestroyPending = true;
            foreach (var component in doomed.ComponentList)
            {
                component.IsDestroyPending = true;
            }
        }
    }

    /// <summary>Destroys everything pending, including what the destruction calls themselves destroy.</summary>
    public void Flush()
    {
        var destroyedAny = false;
        while (pending.Count > 0)
        {
            var batch = pending.ToArray();
            pending.Clear();
            foreach (var value in batch)
            {
                if (!value.IsAlive)
                {
                    continue;
                }

                destroyedAny = true;
                switch (value)
                {
                    case SceneObject sceneObject:
                        DestroyObject(sceneObject);
                        break;
                    case Component component:
                        DestroyComponent(component);
                        break;
                    default:
                        value.MarkDead();
                        break;
                }
            }
        }

        if (destroyedAny)
        {
            engine.Components.Compact();
        }
    }

    private static void DestroyObject(SceneObject root)
    {
        var all = root.SelfAndDescendants().ToArray();
        foreach (var sceneObject in all)
        {
            sceneObject.IsDying = true;
        }

        // Disable calls for the whole hierarchy first, then destruction calls, parents first.
        foreach (var sceneObject in all)
        {
            foreach (var component in sceneObject.ComponentList.ToArray())
            {
                component.IsDying = true;
                component.RefreshLifecycle();
            }
        }

        foreach (var sceneObject in all)
        {
            foreach (var component in sceneObject.ComponentList.ToArray())
            {
                if (component.Created && component.IsAlive)
                {
                    component.Call(Hook.OnDestroyed);
                }
            }
        }

        root.Detach();
        foreach (var sceneObject in all)
        {
            foreach (var component in sceneObject.ComponentList)
            {
                component.MarkDead();
            }

            sceneObject.Kill();
        }
    }

    private static void DestroyComponent(Component component)
    {
        component.IsDying = true;
        component.RefreshLifecycle();
        if (component.Created)
        {
            component.Call(Hook.OnDestroyed);
        }

        component.SceneObjectOrNull?.ComponentList.Remove(component);
        component.SceneObjectOrNull?.NoteStructureChange();
        component.MarkDead();
    }
}
