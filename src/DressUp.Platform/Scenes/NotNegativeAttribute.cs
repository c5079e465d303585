namespace DressUp.Platform.Scenes;

/// <summary>
/// On a saved number or vector field: content may not give it a value below zero (a duration, a
/// delay). The loader refuses such a value with its line and leaves the field at its default.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class NotNegativeAttribute : Attribute
{
}
