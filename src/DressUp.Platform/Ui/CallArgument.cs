namespace DressUp.Platform.Ui;

/// <summary>What a saved button call passes to its operation.</summary>
public enum CallArgument
{
    /// <summary>The operation takes no argument.</summary>
    None,

    /// <summary>A scene object, component or asset (<see cref="ButtonCall.objectArgument"/>).</summary>
    Object,

    Int,
    Float,
    Text,
    Bool,
}
