namespace DressUp.Gameplay.Framework;

/// <summary>Validation accepts a number of exactly 0 in this field.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class CanBeZeroAttribute : Attribute
{
}
