namespace DressUp.Gameplay.Framework;

/// <summary>
/// Declares component types that must sit on the same scene object as a component of this
/// class. A class may carry any number of declarations, and those of its bases count too.
/// Checked components link their <see cref="AutoLinkAttribute"/> fields from them and log a
/// missing one; for plain components the declaration tells the scene's author what to add.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequiredComponentsAttribute : Attribute
{
    public RequiredComponentsAttribute(Type first, Type? second = null, Type? third = null)
    {
        ArgumentNullException.ThrowIfNull(first);
        First = first;
        Second = second;
        Third = third;
    }

    public Type First { get; }

    public Type? Second { get; }

    public Type? Third { get; }

    /// <summary>True when one of the three slots names exactly <paramref name="type"/>; a base or derived type does not match.</summary>
    public bool Names(Type type) => First == type || Second == type || Third == type;
}
