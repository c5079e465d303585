namespace DressUp.Gameplay.Framework;

/// <summary>Components of a class carrying this (directly or through a base class) skip linking, validation and initialization at creation; their start-up still runs.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class CanBeAddedInRuntimeAttribute : Attribute
{
}
