/*
 * Resolves a written reference to an object, transform, component or asset that fits the field's
 * type. TryRead chooses by the shape of the node between TryInFile, TryTemplate and TryAsset,
 * which return null on success or a problem text that TryRead reports with the field's path. The
 * first two end in Pick, which takes the fitting part of the object found. References within a
 * file are looked up in file.ById, so their targets must be registered there before the reference
 * is read.
 */
using DressUp.Platform.Content.Parsing;
using DressUp.Platform.Scenes;
using YamlDotNet.RepresentationModel;

namespace DressUp.Platform.Content;

/// <summary>
/// Reads reference values: <c>@id</c> and <c>@id#Type</c> for objects and components of the same
/// file, <c>{template: path}</c> for template objects and their components, <c>{asset: path, ...}</c>
/// for assets. The component type after <c>#</c> must be registered.
/// </summary>
internal sealed class ReferenceReader(ContentLoader loader, BuiltFile file) : IReferenceReader
{
    private const string Forms = "write @id, @id#Type, {template: path} or {asset: path}";

    /// <summary>
    /// ValueReader asks this before it tries its own types, so a field of any interface type is
    /// read as a reference, even a collection interface.
    /// </summary>
    public bool Handles(Type type) => typeof(EngineObject).IsAssignableFrom(type) || type == typeof(Transform) || type.IsInterface;

    public bool TryRead(YamlNode node, Type type, FieldPath path, FileReport report, out object? value)
    {
        value = null;
        // An empty reference is a valid value, null, and no error.
        if (YamlValues.IsNull(node))
            return true;
        string? problem;
        // A mapping is tested for 'template' before 'asset', so one with both keys is reported as
        // a template reference that holds too much.
        if (node is YamlScalarNode { Value: { } text } && text.StartsWith('@'))
            problem = TryInFile(text[1..], type, out value);
        else if (node is YamlMappingNode mapping && Key(mapping, "template") is { } template)
            problem = mapping.Children.Count == 1 ? TryTemplate(template, type, out value) : "a template reference holds only 'template'";
        else if (node is YamlMappingNode assetMapping && Key(assetMapping, "asset") is { } asset)
            problem = TryAsset(assetMapping, asset, type, path, report, out value);
        else
            problem = $"'{YamlValues.Show(node)}' is not a reference ({Forms})";

        if (problem is null)
            return true;
        // An empty problem text still fails the read but adds no line here.
        if (problem.Length > 0)
            report.Error(node, $"{path}: {problem}");
        return false;
    }

    /// <summary>
    /// Null when the key is missing or its value is a list or mapping; such a mapping then fits
    /// neither form and is reported as no reference.
    /// </summary>
    private static string? Key(YamlMappingNode mapping, string key) =>
        mapping.Children.TryGetValue(new YamlScalarNode(key), out var value) && value is YamlScalarNode { Value: { } text } ? text : null;

    private string? TryInFile(string reference, Type type, out object? value)
    {
        value = null;
        var (id, typeName) = SplitType(reference);
        if (!file.ById.TryGetValue(id, out var target))
            return $"no object with id '{id}' in this file{ContentNames.Hint(id, file.ById.Keys)}";
        return Pick(target, $"object '{id}'", typeName, type, out value);
    }

    public string? TryTemplate(string reference, Type type, out object? value)
    {
        value = null;
        var (location, typeName) = SplitType(reference);
        var cut = location.IndexOf(".yaml", StringComparison.Ordinal);
        if (cut < 0)
            return $"template '{location}' is not a .yaml file";
        var filePath = location[..(cut + 5)];
        var inner = location[(cut + 5)..];
        if (loader.Templates.Load(filePath, out var problem) is not { } template)
            return problem;

        // Pairs the target with the message to use if it is null. Nothing after the file name
        // means its first root, '@' an id and '/' a path of names. The empty message marks any
        // other remainder, such as the 'x' of 'hat.yamlx', and is therefore tested first.
        var (target, missing) = inner switch
        {
            "" => (template.Roots.FirstOrDefault(), "has no objects"),
            ['@', .. var id] => (template.ById.GetValueOrDefault(id), $"has no object with id '{id}'{ContentNames.Hint(id, template.ById.Keys)}"),
            ['/', .. var names] => (template.Find(names), $"has no object at '{names}'"),
            _ => (null, ""),
        };
        if (missing.Length == 0)
            return $"template '{reference}': write file.yaml, file.yaml@id or file.yaml/Path/Of/Names";
        if (target is null)
            return $"template file '{template.ContentPath}' {missing}";
        return Pick(target, $"template '{location}'", typeName, type, out value);
    }

    private string? TryAsset(YamlMappingNode mapping, string assetPath, Type type, FieldPath path, FileReport report, out object? value)
    {
        value = null;
        // Refused before loading, since these fields hold objects or components.
        if (typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsInterface)
            return $"an asset cannot stand for a {type.Name} ({Forms})";
        // Bad settings are reported by the reader itself and fall back to defaults, so the asset
        // is still loaded. Passing this object on gives the new ValueReader the same reference
        // rules.
        var import = SpriteImportReader.Read(mapping, new ValueReader(this), path, report) with { DrawnInWorld = loader.DrawsInWorld(path.Owner) };
        if (!loader.Assets.TryLoad(type, assetPath, import, out var asset, out var problem))
            return problem;
        value = asset;
        return null;
    }

    /// <summary>The object itself or one of its components, by the field's type and an optional registered type name.</summary>
    private string? Pick(SceneObject target, string label, string? typeName, Type type, out object? value)
    {
        value = null;
        // A transform belongs to the object as a whole, so a component type after '#' makes no
        // sense for it.
        if (type == typeof(Transform))
        {
            value = typeName is null ? target.Transform : null;
            return typeName is null ? null : $"{label}#{typeName} is a component, but the field holds a transform";
        }
        // Also true for base classes of SceneObject. Interfaces are left out, because for them a
        // component is looked up below.
        if (type.IsAssignableFrom(typeof(SceneObject)) && !type.IsInterface)
        {
            if (typeName is not null)
                return $"{label}#{typeName} is a component, but the field holds an object";
            value = target;
            return null;
        }
        if (!typeof(Component).IsAssignableFrom(type) && !type.IsInterface)
            return $"{label} is an object, not a {type.Name}";

        // The field's type is searched for unless a name after '#' narrows it, which matters when
        // the field is an interface or a base class.
        var wanted = type;
        if (typeName is not null)
        {
            if (!loader.Registry.TryGetType(typeName, out wanted))
                return $"unknown component type '{typeName}'";
            // Without this check a component of the wrong type would be found and then fail when
            // the field is set.
            if (!type.IsAssignableFrom(wanted))
                return $"{typeName} is not a {type.Name}";
        }
        value = target.GetComponent(wanted);
        // A component that is not there is an error rather than a silent null in the field.
        return value is null ? $"{label} has no {typeName ?? type.Name}" : null;
    }

    /// <summary>
    /// 'hat#Button' gives 'hat' and 'Button'. Without a '#' the type is null; a trailing '#' gives
    /// an empty name, which still counts as a named type.
    /// </summary>
    private static (string Location, string? TypeName) SplitType(string reference)
    {
        var hash = reference.LastIndexOf('#');
        return hash < 0 ? (reference, null) : (reference[..hash], reference[(hash + 1)..]);
    }
}
