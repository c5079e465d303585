namespace DressUp.Gameplay.Framework;

/// <summary>A missing reference in this field is legal content.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class CanBeNullAttribute : Attribute
{
}
