namespace DressUp.Gameplay.Framework;

/// <summary>Missing elements in this array field are legal content.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class CanHaveNullElementsAttribute : Attribute
{
}
