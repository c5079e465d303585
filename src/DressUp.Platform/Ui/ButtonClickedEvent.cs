using DressUp.Platform.Logging;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Ui;

/// <summary>
/// What a click runs: the saved calls in order, then the listeners added in code. Saved calls are
/// content and are copied with the button; listeners belong to this instance only.
/// </summary>
[Saved]
public sealed class ButtonClickedEvent
{
    public List<ButtonCall> calls = [];

    [NonSerialized] private List<Action>? listeners;

    /// <summary>Adds a saved call of <paramref name="method"/> on <paramref name="target"/> without argument.</summary>
    public ButtonCall AddCall(Component target, string method)
    {
        var call = new ButtonCall(target, method);
        calls.Add(call);
        return call;
    }

    /// <summary>
    /// Adds a saved call on a scene object: kept as its first component, from which the call reaches
    /// the object and its other components.
    /// </summary>
    /// <exception cref="ArgumentException">The object has no component to hold on to.</exception>
    public ButtonCall AddCall(SceneObject target, string method)
    {
        ArgumentNullException.ThrowIfNull(target);
        var first = target.Components.FirstOrDefault(c => c.IsAlive)
                    ?? throw new ArgumentException($"{target.Name} has no component for a saved call to refer to", nameof(target));
        return AddCall(first, method);
    }

    /// <summary>Adds a saved call passing an object (typically the button's own scene object).</summary>
    public ButtonCall AddCall(Component target, string method, EngineObject? argument)
    {
        var call = AddCall(target, method);
        call.argument = CallArgument.Object;
        call.objectArgument = argument;
        return call;
    }

    /// <summary>Adds a code listener; not saved and not copied.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        (listeners ??= []).Add(listener);
    }

    /// <summary>Removes the most recent addition of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action listener)
    {
        var index = listeners?.LastIndexOf(listener) ?? -1;
        if (index >= 0) listeners!.RemoveAt(index);
    }

    public void RemoveAllListeners() => listeners?.Clear();

    /// <summary>
    /// Looks up the operations the saved calls name, without running any, so the first press does
    /// not pay for the lookup (reflection over the receivers' methods); a later press finds them.
    /// </summary>
    public void Prepare()
    {
        foreach (var call in calls.ToArray())
            ButtonCallInvoker.Prepare(call);
    }

    /// <summary>Runs every call and listener; failures are logged with <paramref name="context"/> and the rest still run.</summary>
    public void Invoke(EngineLog? log, string context)
    {
        foreach (var call in calls.ToArray())
            ButtonCallInvoker.Invoke(call, log, context);
        if (listeners is null) return;
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception exception)
            {
                log?.Exception(exception, context);
            }
        }
    }
}
