namespace DressUp.Platform.Scenes;

/// <summary>
/// On a saved number or vector field: content must give it a value above zero in every component
/// (a size something is divided by). The loader refuses anything else with its line.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class PositiveAttribute : Attribute
{
}
