namespace DressUp.Gameplay.Framework;

/// <summary>Which validation check a field gets.</summary>
public enum FieldKind
{
    /// <summary>Booleans, characters, 8-, 16- and 64-bit integers, unsigned 32-bit integers, decimals, dates: never checked.</summary>
    None,

    /// <summary>32-bit signed integers, enumerations over them, 32- and 64-bit floats.</summary>
    Numeric,

    Text,

    Array,

    /// <summary>Every other class, interface or structure: components, scene objects, assets, lists, colours, vectors, events.</summary>
    Reference,
}
