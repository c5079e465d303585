namespace DressUp.Platform.Scenes;

public sealed partial class SceneObject
{
    /// <summary>
    /// Calls the method named <paramref name="methodName"/> (no parameters, any visibility) on every
    /// component of this object and its active descendants, depth first, in component order.
    /// Components without such a method are skipped; an inactive object is skipped with its
    /// descendants. A throwing receiver is logged and the broadcast goes on.
    /// </summary>
    public void BroadcastMessage(string methodName)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        if (!IsAlive || !ActiveInHierarchy)
        {
            return;
        }

        SendMessage(methodName);
        foreach (var child in children.ToArray())
        {
            child.BroadcastMessage(methodName);
        }
    }

    /// <summary>Like <see cref="BroadcastMessage"/> but for this object's own components only.</summary>
    public void SendMessage(string methodName)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        if (!IsAlive || !ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in components.ToArray())
        {
            if (component.IsAlive)
            {
                MessageMethods.Invoke(component, methodName);
            }
        }
    }
}
