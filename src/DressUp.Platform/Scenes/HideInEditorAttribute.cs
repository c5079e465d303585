namespace DressUp.Platform.Scenes;

/// <summary>The field is saved but not shown to makers in the editor views.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class HideInEditorAttribute : Attribute
{
}
