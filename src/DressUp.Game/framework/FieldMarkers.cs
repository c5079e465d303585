namespace DressUp.Gameplay.Framework;

/// <summary>The markers a field carries, as read from its attributes.</summary>
[Flags]
public enum FieldMarkers
{
    None = 0,
    AutoLink = 1,
    CanBeEmpty = 2,
    CanBeNegative = 4,
    CanBeNull = 8,
    CanBeZero = 16,
    CanHaveNullElements = 32,
}
