using DressUp.Platform.Scenes;

namespace DressUp.Platform.Ui;

/// <summary>
/// One saved call of a button's click: a public operation of a target (a component or a scene
/// object) by name, with at most one argument. Saved data, so a copied button's calls point at
/// the copies of whatever they referred to inside the copied hierarchy: a button that passes its
/// own object passes the copy's.
/// </summary>
[Saved]
public sealed class ButtonCall
{
    /// <summary>
    /// The component called (content writes <c>@id#Type</c>, or <c>@id</c> for the object's first
    /// component). When it has no such operation, its scene object is tried, then that object's
    /// other components in order: <c>@popup</c> with <c>SetActive</c> reaches the object itself.
    /// </summary>
    public Component? target;

    /// <summary>
    /// A public instance operation, or a settable public property, of the target; <c>Type.Operation</c>
    /// names the component type on the target's object (<c>GameDressUp.OnItemBtnPressed</c>).
    /// </summary>
    public string method = "";

    public CallArgument argument = CallArgument.None;

    /// <summary>
    /// The object passed with <see cref="CallArgument.Object"/> (content writes <c>@id</c>). A scene
    /// object given to an operation that takes a component passes that component of the object.
    /// </summary>
    public EngineObject? objectArgument;

    public int intArgument;

    public float floatArgument;

    public string textArgument = "";

    public bool boolArgument;

    public ButtonCall()
    {
    }

    public ButtonCall(Component target, string method)
    {
        this.target = target;
        this.method = method;
    }

    /// <summary>The argument as passed to the operation, or null for none.</summary>
    public object? ArgumentValue => argument switch
    {
        CallArgument.Object => EngineObject.Alive(objectArgument) ? objectArgument : null,
        CallArgument.Int => intArgument,
        CallArgument.Float => floatArgument,
        CallArgument.Text => textArgument,
        CallArgument.Bool => boolArgument,
        _ => null,
    };

    public override string ToString() => $"{target?.GetType().Name ?? "nothing"}.{method}";
}
