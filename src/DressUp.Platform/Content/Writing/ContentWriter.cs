/*
 * Builds the text of a content file from live scene objects. Write resets the shared state, gives
 * every object its id and marks it as written, and only then emits text, because parent lines and
 * references look ids up along the way. WriteObject writes an object's own values, and
 * WriteComponent passes each component's fields to WriteFields. The buffer and tables are reused,
 * so one writer can serve only one call at a time.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Content.Writing;

/// <summary>
/// Writes objects in the content format: the header, then every object flat and depth first,
/// each with its parent's id, only the values that differ from their defaults, in saved-field
/// order. A file written from what was loaded reads back to the same text. Objects keep the id
/// they were loaded with; others get one made from their name.
/// </summary>
public sealed partial class ContentWriter(ContentLoader loader)
{
    private readonly StringBuilder text = new();
    private readonly Dictionary<SceneObject, string> ids = [];
    private readonly HashSet<SceneObject> written = [];

    /// <summary>The file text for <paramref name="roots"/> and their descendants.</summary>
    public string Write(IReadOnlyList<SceneObject> roots)
    {
        ArgumentNullException.ThrowIfNull(roots);
        text.Clear();
        ids.Clear();
        written.Clear();
        var all = roots.SelectMany(r => r.SelfAndDescendants()).ToList();
        foreach (var sceneObject in all)
            ids[sceneObject] = IdFor(sceneObject);
        written.UnionWith(all);

        text.Append("format: ").Append(ContentFormat.Version).Append('\n');
        text.Append(all.Count == 0 ? "objects: []\n" : "objects:\n");
        foreach (var sceneObject in all)
            WriteObject(sceneObject);
        return text.ToString();
    }

    private string IdFor(SceneObject sceneObject)
    {
        var known = loader.IdOf(sceneObject);
        var id = known ?? MakeId(sceneObject.Name);
        var unique = id;
        // Ids are checked against those already given, in writing order: three new objects named
        // "hat" become hat, hat-2 and hat-3.
        for (var n = 2; ids.ContainsValue(unique); n++)
            unique = id + "-" + n.ToString(CultureInfo.InvariantCulture);
        return unique;
    }

    private static string MakeId(string name)
    {
        // "Red hat" becomes "Red_hat"; as that differs from the name, WriteObject writes the name
        // too.
        var id = new string(name.Select(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' ? c : '_').ToArray());
        return id.Length == 0 ? "object" : id;
    }

    private void WriteObject(SceneObject sceneObject)
    {
        var id = ids[sceneObject];
        Line(1, "- id: " + id);
        if (sceneObject.Name != id)
            Line(2, "name: " + Scalar(sceneObject.Name));
        // The parent must be among the objects being written; otherwise the id lookup throws.
        if (sceneObject.Parent is { } parent)
            Line(2, "parent: " + ids[parent]);
        if (sceneObject.Tag != SceneObject.DefaultTag)
            Line(2, "tag: " + Scalar(sceneObject.Tag));
        if (!sceneObject.ActiveSelf)
            Line(2, "active: false");
        var transform = sceneObject.Transform;
        // Z is dropped at its default, 0 here and 1 for scale: position (3, 4, 0) gives [3, 4].
        if (transform.LocalPosition != Vector3.Zero)
            Line(2, "position: " + Numbers(transform.LocalPosition, dropZ: transform.LocalPosition.Z == 0));
        if (transform.LocalRotationZ != 0)
            Line(2, "rotation: " + Number(transform.LocalRotationZ));
        if (transform.LocalScale != Vector3.One)
            Line(2, "scale: " + Numbers(transform.LocalScale, dropZ: transform.LocalScale.Z == 1));

        // Components that are no longer alive or whose type has no registered name leave no text.
        var components = sceneObject.Components.Where(c => c.IsAlive && loader.Registry.NameOf(c.GetType()) is not null).ToList();
        if (components.Count == 0)
            return;
        Line(2, "components:");
        foreach (var component in components)
            WriteComponent(component);
    }

    private void WriteComponent(Component component)
    {
        var name = loader.Registry.NameOf(component.GetType())!;
        var before = text.Length;
        // The header depends on whether any field gets written, so the fields are written first,
        // cut out of the buffer and put back after it.
        WriteFields(component, component.SceneObject, 5);
        var body = text.ToString(before, text.Length - before);
        text.Length = before;
        Line(3, "- " + name + ":" + (body.Length == 0 ? " {}" : ""));
        text.Append(body);
        // Depth 4 lines up with the name after the dash, so this is a key beside the component's
        // name, not one of its fields, which sit at depth 5.
        if (!component.Enabled)
            Line(4, "enabled: false");
    }

    /// <summary>
    /// WriteListItem counts on exactly two spaces per level when it places its dash.
    /// </summary>
    private void Line(int depth, string content) => text.Append(' ', depth * 2).Append(content).Append('\n');
}
