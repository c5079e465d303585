namespace DressUp.Gameplay.Framework;

/// <summary>Filled on every initialization with the matching required component (or, for an array field, all of them) of the component's own scene object; a type no required-component declaration names leaves the field as authored.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class AutoLinkAttribute : Attribute
{
}
