using System.Collections;
using System.Reflection;
using DressUp.Platform.Scenes;
using YamlDotNet.RepresentationModel;

namespace DressUp.Platform.Content.Parsing;

/// <summary>
/// Turns YAML nodes into values of a field's declared type. The declared type alone decides
/// what is built, so a file can never make the reader create a type the code did not ask for.
/// Every failure reports one error line and leaves the field (or list element) at its default.
/// </summary>
internal sealed partial class ValueReader(IReferenceReader references)
{
    /// <summary>Reads a value of <paramref name="type"/>; false (after an error line) when it cannot.</summary>
    public bool TryRead(YamlNode node, Type type, FieldPath path, FileReport report, out object? value)
    {
        value = null;
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return YamlValues.IsNull(node) || TryRead(node, inner, path, report, out value);
        if (references.Handles(type))
            return references.TryRead(node, type, path, report, out value);
        if (IsScalar(type))
            return TryReadScalar(node, type, path, report, out value);
        if (IsVectorOrColor(type))
            return TryReadVectorOrColor(node, type, path, report, out value);
        if (type.IsArray && type.GetArrayRank() == 1)
            return TryReadArray(node, type.GetElementType()!, path, report, out value);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return TryReadList(node, type, path, report, out value);
        if (SavedFields.IsSavedClass(type))
            return TryReadSaved(node, type, path, report, out value);

        report.Error(node, $"{path}: values of type {type.Name} cannot be written in content");
        return false;
    }

    /// <summary>Sets the fields named in <paramref name="mapping"/> on <paramref name="target"/>.</summary>
    public void ReadFields(YamlMappingNode mapping, object target, FieldPath owner, FileReport report)
    {
        var saved = SavedFields.Of(target.GetType());
        foreach (var (key, node) in mapping.Children)
        {
            var name = (key as YamlScalarNode)?.Value ?? "";
            var field = saved.FirstOrDefault(f => f.Name == name);
            var path = owner.Member(name);
            if (field is null)
            {
                report.Error(key, $"{path}: no such saved field{ContentNames.Hint(name, saved.Select(f => f.Name))}");
                continue;
            }
            if (YamlValues.IsNull(node) && FieldRules.AcceptsNull(field))
            {
                field.SetValue(target, null);
                continue;
            }
            if (!TryRead(node, field.FieldType, path, report, out var value))
                continue;
            if (FieldRules.Check(field, value) is { } problem)
                report.Error(node, $"{path}: '{YamlValues.Show(node)}' {problem}");
            else
                field.SetValue(target, value);
        }
    }

    private bool TryReadArray(YamlNode node, Type elementType, FieldPath path, FileReport report, out object? value)
    {
        value = null;
        if (!TryReadElements(node, elementType, path, report, out var elements))
            return false;
        var array = Array.CreateInstance(elementType, elements.Count);
        for (var i = 0; i < elements.Count; i++)
            array.SetValue(elements[i], i);
        value = array;
        return true;
    }

    private bool TryReadList(YamlNode node, Type listType, FieldPath path, FileReport report, out object? value)
    {
        value = null;
        var elementType = listType.GetGenericArguments()[0];
        if (!TryReadElements(node, elementType, path, report, out var elements))
            return false;
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (var element in elements)
            list.Add(element);
        value = list;
        return true;
    }

    private bool TryReadElements(YamlNode node, Type elementType, FieldPath path, FileReport report, out List<object?> elements)
    {
        elements = [];
        if (YamlValues.IsNull(node))
        {
            // Left for a click or a frame to find, an empty list would throw there instead of here.
            report.Error(node, $"{path}: is empty (write [] for no elements)");
            return false;
        }
        if (node is not YamlSequenceNode sequence)
        {
            report.Error(node, $"{path}: '{YamlValues.Show(node)}' is not a list (write [a, b] or one '- ' line per element)");
            return false;
        }
        var fallback = elementType.IsValueType ? Activator.CreateInstance(elementType) : null;
        for (var i = 0; i < sequence.Children.Count; i++)
        {
            // A broken element keeps its place, so the indices of the others stay as authored.
            elements.Add(TryRead(sequence.Children[i], elementType, path.Index(i), report, out var element) ? element : fallback);
        }
        return true;
    }

    private bool TryReadSaved(YamlNode node, Type type, FieldPath path, FileReport report, out object? value)
    {
        value = null;
        if (YamlValues.IsNull(node))
        {
            report.Error(node, $"{path}: is empty (write the fields of {type.Name}, or {{}} for its defaults)");
            return false;
        }
        if (node is not YamlMappingNode mapping)
        {
            report.Error(node, $"{path}: '{YamlValues.Show(node)}' is not a mapping of the fields of {type.Name}");
            return false;
        }
        if (type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes) is null && !type.IsValueType)
        {
            report.Error(node, $"{path}: {type.Name} has no constructor without arguments");
            return false;
        }
        var instance = Activator.CreateInstance(type, nonPublic: true)!;
        ReadFields(mapping, instance, path, report);
        value = instance;
        return true;
    }
}
