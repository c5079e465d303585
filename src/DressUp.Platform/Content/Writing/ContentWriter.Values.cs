/*
 * Turns field values into the text of the content format by reflection over the saved fields.
 * WriteFields compares an object with a freshly constructed one and hands what differs to
 * WriteField, which keeps a value on the field's own line when TryInline has a one-line form and
 * otherwise nests it through WriteListItem or WriteFields again. Block output goes straight into
 * the shared text buffer, while the inline helpers only return strings. Reference relies on ids
 * and written being complete before the first field is written.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using DressUp.Platform.Content.Assets;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Content.Writing;

public sealed partial class ContentWriter
{
    /// <summary>Writes the saved fields of <paramref name="target"/> that differ from a freshly constructed one.</summary>
    private void WriteFields(object target, SceneObject? owner, int depth)
    {
        var type = target.GetType();
        // A class needs a parameterless constructor, public or not, or this throws. Its field
        // initialisers are the defaults, so changing one changes which values get written.
        var fresh = Activator.CreateInstance(type, nonPublic: true);
        foreach (var field in SavedFields.Of(type))
        {
            var value = field.GetValue(target);
            if (SameValue(value, fresh is null ? null : field.GetValue(fresh)))
                continue;
            WriteField(field, value, owner, depth);
        }
    }

    private void WriteField(FieldInfo field, object? value, SceneObject? owner, int depth)
    {
        // Null, empty lists and lists without saved-class elements end here, so a list that
        // reaches the block form below has at least one saved-class element.
        if (TryInline(value, field.FieldType, owner, out var inline))
        {
            Line(depth, field.Name + ": " + inline);
            return;
        }
        Line(depth, field.Name + ":");
        if (value is IList list)
        {
            foreach (var element in list)
                WriteListItem(element, owner, depth + 1);
        }
        else if (value is not null)
        {
            WriteFields(value, owner, depth + 1);
        }
    }

    private void WriteListItem(object? element, SceneObject? owner, int depth)
    {
        // Nulls among the objects become "- ~", so the other elements keep their positions.
        if (element is null || !SavedFields.IsSavedClass(element.GetType()))
        {
            Line(depth, "- " + (TryInline(element, element?.GetType() ?? typeof(object), owner, out var inline) ? inline : "~"));
            return;
        }
        var before = text.Length;
        // Fields go one level deeper, then two spaces before the first give way to the dash. At
        // depth 3 the field starts after 8 spaces; positions 6 and 7 become "- ", so it still
        // lines up with the fields below.
        WriteFields(element, owner, depth + 1);
        // No added text means no field differs from its default; the item still needs a line, or
        // the list would read back shorter.
        if (text.Length == before)
        {
            Line(depth, "- {}");
            return;
        }
        // The first field goes on the dash's line: "- method: Wave".
        text.Remove(before + (depth * 2), 2).Insert(before + (depth * 2), "- ");
    }

    private bool TryInline(object? value, Type type, SceneObject? owner, out string inline)
    {
        // A bool is matched before the general IConvertible case, which would give "True".
        // Transform is not an EngineObject, so it is referred to by its scene object. When this
        // returns false, WriteField uses the block form.
        inline = value switch
        {
            null => "~",
            string s => Scalar(s),
            bool b => b ? "true" : "false",
            float f => Number(f),
            double d => Number(d),
            Enum e => EnumText(e),
            Color c => ColorText(c),
            Vector2 v => $"[{Number(v.X)}, {Number(v.Y)}]",
            Vector3 v => Numbers(v, dropZ: false),
            Vector4 v => $"[{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}, {Number(v.W)}]",
            Rect r => $"[{Number(r.X)}, {Number(r.Y)}, {Number(r.Width)}, {Number(r.Height)}]",
            EngineObject o => Reference(o, type),
            Transform t => Reference(t.SceneObject, typeof(SceneObject)),
            IConvertible number when value.GetType().IsPrimitive => number.ToString(CultureInfo.InvariantCulture),
            IList list when list.Cast<object?>().All(e => e is null || !SavedFields.IsSavedClass(e.GetType())) => Flow(list, owner),
            _ => "",
        };
        return inline.Length > 0;
    }

    private string Flow(IList list, SceneObject? owner)
    {
        // Expects an array or a generic list whose first type argument is the element type.
        // Reference uses that type to decide whether a component must be named.
        var elementType = list.GetType().IsArray ? list.GetType().GetElementType()! : list.GetType().GetGenericArguments()[0];
        var parts = list.Cast<object?>().Select(e => TryInline(e, elementType, owner, out var inline) ? inline : "~");
        return "[" + string.Join(", ", parts) + "]";
    }

    /// <summary>@id for objects of this file, {template: ...} for template objects, {asset: ...} for assets.</summary>
    private string Reference(EngineObject target, Type fieldType)
    {
        var (sceneObject, component) = target switch
        {
            Component c => (c.SceneObject, c),
            SceneObject o => (o, (Component?)null),
            _ => (null, null),
        };
        if (sceneObject is null)
            return loader.Assets.ReferenceOf(target) is { } asset ? AssetText(asset) : "~";

        // The type is named only when looking up the field's type on the object finds a different
        // component, as can happen when two components match a base-class field.
        var typePart = component is null || sceneObject.GetComponent(fieldType) == component
            ? ""
            : "#" + loader.Registry.NameOf(component.GetType());
        if (written.Contains(sceneObject))
            return Scalar("@" + ids[sceneObject] + typePart);
        if (loader.TemplateText(sceneObject) is { } template)
            return "{template: " + Scalar(template + typePart) + "}";
        return "~";
    }

    private static string AssetText(AssetReference asset)
    {
        // Unset options and the default pixels per unit are left out, so a plain picture gives
        // just {asset: ItemSprites/hat.svg}.
        var import = asset.Import;
        var parts = new List<string> { "asset: " + Scalar(asset.ContentPath) };
        if (import.Pivot is { } pivot)
            parts.Add($"pivot: [{Number(pivot.X)}, {Number(pivot.Y)}]");
        if (import.Origin is { } origin)
            parts.Add($"origin: [{Number(origin.X)}, {Number(origin.Y)}]");
        if (import.PixelsPerUnit != SpriteImport.Default.PixelsPerUnit)
            parts.Add("pixelsPerUnit: " + Number(import.PixelsPerUnit));
        if (import.Size is { } size)
            parts.Add($"size: [{Number(size.X)}, {Number(size.Y)}]");
        if (import.RasterScale is { } scale)
            parts.Add("rasterScale: " + Number(scale));
        if (!import.Crop)
            parts.Add("crop: false");
        return "{" + string.Join(", ", parts) + "}";
    }

    private static string EnumText(Enum value)
    {
        // A flags combination prints as "A, B" and is quoted, since a bare comma would split it
        // inside a flow list. An unnamed value of another enum is written as its number.
        var text = Enum.IsDefined(value.GetType(), value) || value.GetType().IsDefined(typeof(FlagsAttribute), false)
            ? value.ToString()
            : Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
        return text.Contains(',') ? "'" + text + "'" : text;
    }

    /// <summary>Byte-exact colours as "#RRGGBB(AA)", others as floats with a decimal point, so they read back as floats.</summary>
    private static string ColorText(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        // Hex is used only if the bytes convert back to exactly this colour. Bytes 255, 128, 0,
        // 255 give '#FF8000'; a channel of 0.5 lies between 127/255 and 128/255, so that colour is
        // written as floats.
        if (Color.FromBytes(r, g, b, a) == color)
            return a == 255 ? $"'#{r:X2}{g:X2}{b:X2}'" : $"'#{r:X2}{g:X2}{b:X2}{a:X2}'";
        return "[" + string.Join(", ", new[] { color.R, color.G, color.B, color.A }.Select(FloatWithPoint)) + "]";
    }

    private static string FloatWithPoint(float value)
    {
        var text = Number(value);
        // 1 becomes "1.0", while "1E-05" stays as it is.
        return text.Contains('.') || text.Contains('E') ? text : text + ".0";
    }

    private static string Numbers(Vector3 v, bool dropZ) =>
        dropZ ? $"[{Number(v.X)}, {Number(v.Y)}]" : $"[{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}]";

    /// <summary>
    /// The invariant culture keeps the decimal point on every machine; a decimal comma would break
    /// the bracketed lists.
    /// </summary>
    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>A text as a plain scalar where YAML reads it back unchanged, else quoted.</summary>
    private static string Scalar(string? value)
    {
        if (value is null)
            return "~";
        // Text that would read back as another type, such as "true" or "12", is quoted to stay
        // text.
        var plain = value.Length > 0
            && (char.IsAsciiLetterOrDigit(value[0]) || value[0] is '_' or '.' or '/')
            && value.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or '/' or ' ' or '(' or ')')
            && !value.EndsWith(' ')
            && value is not ("null" or "Null" or "NULL" or "true" or "false" or "True" or "False" or "~")
            && !Parsing.ValueReader.TryNumber(value, out _);
        if (plain)
            return value;
        // Backslashes are doubled first; done later, the ones added for \n and the others would be
        // doubled too.
        if (value.Any(char.IsControl))
            return "\"" + value.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n").Replace("\t", "\\t").Replace("\r", "\\r") + "\"";
        return "'" + value.Replace("'", "''") + "'";
    }

    private static bool SameValue(object? a, object? b)
    {
        // A null list equals an empty one, here and in the mirrored check below, so that
        // difference alone writes nothing.
        if (a is IList left && (b is null || b is IList))
            return b is not IList right ? left.Count == 0 : left.Count == right.Count && Enumerable.Range(0, left.Count).All(i => SameValue(left[i], right[i]));
        if (a is null && b is IList emptyOrNot)
            return emptyOrNot.Count == 0;
        if (a is null || b is null)
            return a is null && b is null;
        // Compared field by field, because two separate instances with equal contents would
        // otherwise normally count as different.
        if (SavedFields.IsSavedClass(a.GetType()) && a.GetType() == b.GetType())
            return SavedFields.Of(a.GetType()).All(f => SameValue(f.GetValue(a), f.GetValue(b)));
        return a.Equals(b);
    }
}
