namespace DressUp.Desktop.Scripting;

internal enum ScriptCommandKind
{
    Wait,
    Frames,
    Click,
    Tap,
    Drag,
    Key,
    Pad,
    Screenshot,
    Dump,
    Quit,
}
