namespace DressUp.Gameplay.Framework;

/// <summary>Validation accepts an empty text or an empty array in this field.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class CanBeEmptyAttribute : Attribute
{
}
