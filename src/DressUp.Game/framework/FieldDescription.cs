using System.Reflection;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Framework;

/// <summary>
/// What validation, linking and the initialization cascade need to know of one field of a
/// component class. Built once per field by <see cref="FieldDescriptions"/>.
/// </summary>
public sealed class FieldDescription
{
    private readonly FieldInfo field;

    internal FieldDescription(FieldInfo field)
    {
        this.field = field;
        Name = field.Name;
        DeclaringType = field.DeclaringType!;
        FieldType = field.FieldType;
        ElementType = field.FieldType.IsArray ? field.FieldType.GetElementType() : null;
        IsPublic = field.IsPublic;
        IsStatic = field.IsStatic;
        IsHiddenInEditor = field.IsDefined(typeof(HideInEditorAttribute), inherit: false);
        IsNotSerialized = field.IsDefined(typeof(NonSerializedAttribute), inherit: false);
        Markers = ReadMarkers(field);
        Kind = KindOf(field.FieldType);
    }

    /// <summary>The name as declared, used in log lines.</summary>
    public string Name { get; }

    public Type DeclaringType { get; }

    public Type FieldType { get; }

    /// <summary>The element type of an array field; null for any other field.</summary>
    public Type? ElementType { get; }

    public bool IsPublic { get; }

    /// <summary>True for a class-level field, read and written without a component.</summary>
    public bool IsStatic { get; }

    public bool IsHiddenInEditor { get; }

    /// <summary>True when the field is excluded from saving (<see cref="NonSerializedAttribute"/>).</summary>
    public bool IsNotSerialized { get; }

    public FieldMarkers Markers { get; }

    public FieldKind Kind { get; }

    /// <summary>True when the field carries every marker in <paramref name="marker"/>.</summary>
    public bool Has(FieldMarkers marker) => (Markers & marker) == marker;

    /// <summary>Reads the field of <paramref name="component"/> (ignored for a class-level field).</summary>
    public object? GetValue(object? component) => field.GetValue(IsStatic ? null : component);

    /// <summary>Writes the field of <paramref name="component"/> (ignored for a class-level field).</summary>
    public void SetValue(object? component, object? value) => field.SetValue(IsStatic ? null : component, value);

    public override string ToString() => DeclaringType.Name + "." + Name;

    private static FieldMarkers ReadMarkers(FieldInfo field)
    {
        var markers = FieldMarkers.None;
        Add<AutoLinkAttribute>(FieldMarkers.AutoLink);
        Add<CanBeEmptyAttribute>(FieldMarkers.CanBeEmpty);
        Add<CanBeNegativeAttribute>(FieldMarkers.CanBeNegative);
        Add<CanBeNullAttribute>(FieldMarkers.CanBeNull);
        Add<CanBeZeroAttribute>(FieldMarkers.CanBeZero);
        Add<CanHaveNullElementsAttribute>(FieldMarkers.CanHaveNullElements);
        return markers;

        void Add<TMarker>(FieldMarkers marker)
            where TMarker : Attribute
        {
            if (field.IsDefined(typeof(TMarker), inherit: false))
            {
                markers |= marker;
            }
        }
    }

    private static FieldKind KindOf(Type type)
    {
        if (type.IsArray)
        {
            return FieldKind.Array;
        }

        if (type == typeof(string))
        {
            return FieldKind.Text;
        }

        if (type.IsEnum)
        {
            return Enum.GetUnderlyingType(type) == typeof(int) ? FieldKind.Numeric : FieldKind.Reference;
        }

        return Type.GetTypeCode(type) switch
        {
            TypeCode.Int32 or TypeCode.Single or TypeCode.Double => FieldKind.Numeric,
            TypeCode.Boolean or TypeCode.Char or TypeCode.SByte or TypeCode.Byte or TypeCode.Int16
                or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64
                or TypeCode.Decimal or TypeCode.DateTime => FieldKind.None,
            _ => FieldKind.Reference,
        };
    }
}
