using DressUp.Platform.Input;

namespace DressUp.Desktop.Scripting;

/// <summary>One parsed script line.</summary>
/// <param name="Line">1-based line number in the script file, for messages.</param>
/// <param name="Kind">The command word.</param>
internal sealed record ScriptCommand(int Line, ScriptCommandKind Kind)
{
    /// <summary>The object name of <c>click</c>, the file of <c>screenshot</c> and <c>dump</c>.</summary>
    public string Text { get; init; } = "";

    /// <summary>Seconds, frames or pixel coordinates, in the order the line gives them.</summary>
    public IReadOnlyList<double> Numbers { get; init; } = [];

    public Key Key { get; init; }

    /// <summary>Keys held down with <see cref="Key"/> (<c>key shift+tab</c>), pressed before it and released with it.</summary>
    public IReadOnlyList<Key> Modifiers { get; init; } = [];

    public GamepadButton Pad { get; init; }
}
