using System.Numerics;
using DressUp.Platform.Content.Parsing;
using DressUp.Platform.Scenes;
using YamlDotNet.RepresentationModel;

namespace DressUp.Platform.Content;

/// <summary>
/// Builds the objects of one parsed file, into a scene that is still loading or as templates
/// (no scene). First every object with its parent, transform and components; then the fields,
/// so that references can point at any object of the file whatever the order.
/// </summary>
internal sealed partial class FileBuilder
{
    private readonly ContentLoader loader;
    private readonly ContentFileModel model;
    private readonly Scene? scene;
    private readonly List<(ObjectEntry Entry, SceneObject Object)> objects = [];
    private readonly List<(ComponentEntry Entry, Component Component)> components = [];
    private readonly ValueReader values;

    public FileBuilder(ContentLoader loader, ContentFileModel model, Scene? scene)
    {
        this.loader = loader;
        this.model = model;
        this.scene = scene;
        Built = new BuiltFile(model.Report.ContentPath);
        values = new ValueReader(new ReferenceReader(loader, Built));
    }

    public BuiltFile Built { get; }

    private FileReport Report => model.Report;

    /// <summary>Number of components whose fields <see cref="ApplyFields"/> sets.</summary>
    public int ComponentCount => components.Count;

    /// <summary>Creates every object, places it under its parent and adds its registered components.</summary>
    public void CreateObjects()
    {
        // Built outside the scene and moved in whole: leaving the scene's root list one object at a
        // time would cost a pass over it per object.
        foreach (var entry in model.Objects)
        {
            var sceneObject = CopyOfTemplate(entry) ?? SceneObject.CreateTemplate(entry.ObjectName);
            sceneObject.AuthoredAt = $"{Report.Display}:{entry.Line}";
            objects.Add((entry, sceneObject));
            RegisterId(entry, sceneObject);
        }
        PlaceUnderParents();
        foreach (var (_, sceneObject) in objects)
        {
            if (sceneObject.Parent is not null)
                continue;
            Built.Roots.Add(sceneObject);
            if (scene is not null)
                sceneObject.MoveToScene(scene);
        }
        foreach (var (entry, sceneObject) in objects)
        {
            ApplyObjectValues(entry, sceneObject);
            AddComponents(entry, sceneObject);
        }
    }

    /// <summary>Sets the fields of the components from <paramref name="first"/> on, <paramref name="count"/> of them.</summary>
    public void ApplyFields(int first, int count)
    {
        var end = Math.Min(components.Count, first + count);
        for (var i = first; i < end; i++)
        {
            var (entry, component) = components[i];
            if (entry.Fields is not { } fields)
                continue;
            try
            {
                values.ReadFields(fields, component, new FieldPath(entry.TypeName, ""), Report);
            }
            catch (Exception error)
            {
                // A value no reader foresaw (or a setter that throws) costs this component's fields, never the game.
                Report.Error(entry.TypeNode, $"{entry.TypeName}: fields cannot be set ({error.GetType().Name}: {error.Message})");
            }
        }
    }

    private void RegisterId(ObjectEntry entry, SceneObject sceneObject)
    {
        if (entry.Id is not { } id)
            return;
        if (Built.ById.TryGetValue(id, out var first))
        {
            var firstLine = objects.First(o => o.Object == first).Entry.Line;
            Report.Error(entry.Node, $"object '{id}': id '{id}' is used twice (first on line {firstLine})");
            return;
        }
        Built.ById[id] = sceneObject;
        loader.RememberId(sceneObject, id);
    }

    /// <summary>Parents by id at once, then parents by path of names, as far as the tree built so far allows.</summary>
    private void PlaceUnderParents()
    {
        var pending = objects.Where(o => o.Entry.Parent is not null).ToList();
        var rootNames = objects.Where(o => o.Entry.Parent is null).Select(o => o.Object).ToList();
        // One pass per level of parents named by path; parents by id all resolve in the first.
        while (pending.Count > 0)
        {
            var waiting = new List<(ObjectEntry Entry, SceneObject Object)>();
            foreach (var item in pending)
            {
                var parent = FindParent(item.Entry.Parent!.Value ?? "", rootNames);
                if (parent is null)
                {
                    waiting.Add(item);
                    continue;
                }
                // An object still without children can only be inside itself: no walk up a deep chain.
                if (parent == item.Object || (item.Object.Children.Count > 0 && parent.IsSelfOrDescendantOf(item.Object)))
                {
                    Report.Error(item.Entry.Parent, $"object '{item.Entry.Label}': parent '{item.Entry.Parent.Value}' is inside it");
                    continue;
                }
                item.Object.SetParent(parent, keepWorld: false);
            }
            if (waiting.Count == pending.Count)
                break;
            pending = waiting;
        }

        foreach (var (entry, _) in pending)
            Report.Error(entry.Parent, $"object '{entry.Label}': parent '{entry.Parent!.Value}' not found (give an id or a path of names)");
    }

    private SceneObject? FindParent(string reference, List<SceneObject> roots)
    {
        if (Built.ById.TryGetValue(reference, out var byId))
            return byId;
        var names = reference.Split('/', StringSplitOptions.RemoveEmptyEntries);
        // The first step is an id or a root's name: "star/Sleeves", "Top/Sleeves".
        var current = names.Length == 0 ? null : Built.ById.GetValueOrDefault(names[0]) ?? roots.FirstOrDefault(r => r.Name == names[0]);
        for (var i = 1; i < names.Length && current is not null; i++)
            current = current.Children.FirstOrDefault(c => c.Name == names[i]);
        return current;
    }

    private void ApplyObjectValues(ObjectEntry entry, SceneObject sceneObject)
    {
        var owner = new FieldPath($"object '{entry.Label}'", "");
        if (entry.Tag is { } tag)
            sceneObject.Tag = tag;
        if (entry.Position is { } position && values.TryRead(position, typeof(Vector3), owner.Member("position"), Report, out var p))
            sceneObject.Transform.LocalPosition = (Vector3)p!;
        if (entry.Rotation is { } rotation && values.TryRead(rotation, typeof(float), owner.Member("rotation"), Report, out var r))
            sceneObject.Transform.LocalRotationZ = (float)r!;
        if (entry.Scale is { } scale && values.TryRead(scale, typeof(Vector3), owner.Member("scale"), Report, out var s))
        {
            // A scale written [x, y] keeps z at 1, not at the 0 a two-number vector would give.
            var local = (Vector3)s!;
            sceneObject.Transform.LocalScale = scale is YamlSequenceNode { Children.Count: 2 } ? local with { Z = 1f } : local;
        }
        if (entry.Active is { } active)
            sceneObject.SetActive(active);
    }

    private void AddComponents(ObjectEntry entry, SceneObject sceneObject)
    {
        foreach (var componentEntry in entry.Components)
        {
            if (!loader.Registry.TryGetType(componentEntry.TypeName, out var type))
            {
                Report.Error(componentEntry.TypeNode, $"object '{entry.Label}': unknown component type '{componentEntry.TypeName}'{ContentNames.Hint(componentEntry.TypeName, loader.Registry.Names)}");
                continue;
            }
            try
            {
                var component = CopiedComponent(entry, sceneObject, type) ?? sceneObject.AddComponent(type);
                if (componentEntry.Enabled is { } enabled)
                    component.Enabled = enabled;
                components.Add((componentEntry, component));
            }
            catch (Exception error)
            {
                Report.Error(componentEntry.TypeNode, $"object '{entry.Label}': {componentEntry.TypeName} cannot be added ({error.GetType().Name}: {error.Message})");
            }
        }
    }
}
