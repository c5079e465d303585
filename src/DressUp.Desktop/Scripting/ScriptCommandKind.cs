/*
 * Tells ScriptRunner which action to play and which ScriptCommand properties to read.
 */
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
    Window,
    Screenshot,
    Dump,
    Quit,
}
