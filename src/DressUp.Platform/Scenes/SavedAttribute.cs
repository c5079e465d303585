namespace DressUp.Platform.Scenes;

/// <summary>
/// On a private field: the field is saved (copied by instantiate, read from content, written by
/// the dump). On a class: instances are plain saved data, deep-copied with their saved fields.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class SavedAttribute : Attribute
{
}
