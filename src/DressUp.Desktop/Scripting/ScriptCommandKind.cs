namespace DressUp.Desktop.Scripting;

internal enum ScriptCommandKind
{
    Wait,
    Frames,
    Click,
    Tap,
    Drag,
    Key,
    Screenshot,
    Dump,
    Quit,
}
