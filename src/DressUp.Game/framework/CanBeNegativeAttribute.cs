namespace DressUp.Gameplay.Framework;

/// <summary>Validation accepts a number below 0 in this field.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class CanBeNegativeAttribute : Attribute
{
}
