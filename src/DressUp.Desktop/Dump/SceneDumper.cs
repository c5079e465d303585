/*
 * Walks the live object graph by reflection and streams it as JSON, without changing the scenes
 * itself. Write first indexes the objects in paths, then emits the scene list, the objects and the
 * statics in one forward pass. WriteObject takes a component's fields from FieldsOf and hands each
 * value to WriteValue, which recurses through collections, structs and saved classes. Engine
 * objects met on the way go to WriteReference, which writes a path instead of their contents. That
 * lookup depends on the index, so values can only be written once it has been built.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using DressUp.Platform;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Desktop.Dump;

/// <summary>
/// Writes the loaded scenes as one JSON document: every object of the loaded scenes and of the
/// kept scene, flat and depth first, with its components and their saved fields (and, for the
/// game's own components, their private working fields). References are written as paths:
/// an object's path, a component's path + "#" + type, "template:" or "asset:" + content path,
/// and null for none or destroyed. After the objects, "statics" holds the class-wide state of the
/// game's component classes, one entry per class.
/// </summary>
internal sealed partial class SceneDumper
{
    /// <summary>
    /// Depth starts at 0 for each component field and grows by one per list item, table entry or
    /// nested field. At 8, collections and nested classes become their ToString text, which also
    /// ends cycles among saved classes; plain values and references are still written normally.
    /// </summary>
    private const int MaxDepth = 8;
    private static readonly Assembly EngineAssembly = typeof(Engine).Assembly;

    private readonly Engine engine;
    private readonly Func<EngineObject, string?> contentPath;
    /// <summary>
    /// Rebuilt by each Write, so its paths only hold for the scenes of the latest one.
    /// </summary>
    private readonly ObjectPaths paths;

    /// <param name="engine">The engine whose scenes are written.</param>
    /// <param name="contentPath">Content path of a template or asset, or null when it came from no file.</param>
    public SceneDumper(Engine engine, Func<EngineObject, string?> contentPath)
    {
        this.engine = engine;
        this.contentPath = contentPath;
        paths = new ObjectPaths();
    }

    public void Write(Stream stream)
    {
        var scenes = engine.SceneManager.LoadedScenes.Append(engine.SceneManager.KeptScene).ToList();
        // Must come before any value is written: a field of the first object may point to a later
        // one, and a scene object missing from the index is written as null.
        paths.Build(scenes);
        // Disposing the writer flushes the buffered rest into the stream but leaves the stream
        // open for the caller.
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("frame", engine.Clock.FrameCount);
        json.WriteNumber("gameTime", Math.Round(engine.Clock.TimeAsDouble, 6));
        json.WriteStartArray("scenes");
        foreach (var scene in engine.SceneManager.LoadedScenes)
        {
            json.WriteStartObject();
            json.WriteString("name", scene.Name);
            json.WriteBoolean("active", ReferenceEquals(scene, engine.SceneManager.ActiveScene));
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteStartArray("objects");
        foreach (var (sceneObject, path) in paths.InOrder)
        {
            WriteObject(json, sceneObject, path);
        }

        json.WriteEndArray();
        // Uses the same index, since static members can refer to scene objects too. Static
        // property getters run game code here, after the objects have been written.
        WriteStatics(json);
        json.WriteEndObject();
    }

    private void WriteObject(Utf8JsonWriter json, SceneObject sceneObject, string path)
    {
        json.WriteStartObject();
        json.WriteString("path", path);
        json.WriteString("name", sceneObject.Name);
        json.WriteString("tag", sceneObject.Tag);
        json.WriteBoolean("activeSelf", sceneObject.ActiveSelf);
        json.WriteBoolean("activeInHierarchy", sceneObject.ActiveInHierarchy);
        DumpState.WriteWorld(json, sceneObject);
        json.WriteStartArray("components");
        foreach (var component in sceneObject.Components)
        {
            // A destroyed component can still be in the list; it is skipped before its fields are
            // read.
            if (!EngineObject.Alive(component))
            {
                continue;
            }

            json.WriteStartObject();
            json.WriteString("type", component.GetType().Name);
            json.WriteBoolean("enabled", component.Enabled);
            json.WriteStartObject("fields");
            foreach (var field in FieldsOf(component.GetType()))
            {
                json.WritePropertyName(FieldName(field));
                WriteValue(json, field.GetValue(component), 0);
            }

            json.WriteEndObject();
            // Adds "state" beside "fields", not inside it, and only for scroll views and
            // animators.
            DumpState.WriteState(json, component);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>Saved fields; for the game's own types also the private working fields, in the same order rule.</summary>
    internal static IEnumerable<FieldInfo> FieldsOf(Type type)
    {
        var saved = SavedFields.Of(type);
        if (type.Assembly == EngineAssembly)
        {
            return saved;
        }

        // DeclaredOnly keeps a base class's fields out of the derived class's turn, so the walk
        // below meets each field once.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var all = new List<FieldInfo>();
        // Goes from the most derived class up and stops at the first engine class, whose own
        // fields are therefore left out. With B deriving from A and A from an engine class, B's
        // fields come first, then A's.
        for (var current = type; current is not null && current.Assembly != EngineAssembly; current = current.BaseType)
        {
            // Reflection promises no field order; sorting by metadata token gives declaration
            // order within a class and keeps dumps comparable.
            all.AddRange(current.GetFields(flags)
                .Where(f => saved.Contains(f) || IsWorkingField(f))
                .OrderBy(f => f.MetadataToken));
        }

        return all;
    }

    /// <summary>
    /// Covers protected and internal fields as well as private ones. A '&lt;' cannot occur in a
    /// name written in C# source; it marks fields such as the backing field of an auto-property.
    /// </summary>
    private static bool IsWorkingField(FieldInfo field) =>
        !field.IsPublic && !typeof(Delegate).IsAssignableFrom(field.FieldType) && !field.Name.Contains('<', StringComparison.Ordinal);

    private static string FieldName(FieldInfo field) => field.Name;

    /// <summary>
    /// Writes exactly one JSON value, so inside an object the caller must have written the property
    /// name first. The first matching case wins: float and double must precede the primitive case,
    /// because converting NaN or a huge value to decimal throws.
    /// </summary>
    private void WriteValue(Utf8JsonWriter json, object? value, int depth)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                return;
            case string text:
                json.WriteStringValue(text);
                return;
            case bool flag:
                json.WriteBooleanValue(flag);
                return;
            // A value without a name of its own is written as its number in a string: flags 1 and
            // 2 combined give "3" unless a member equals 3.
            case Enum e:
                json.WriteStringValue(Enum.IsDefined(e.GetType(), e) ? e.ToString() : Convert.ToInt64(e).ToString());
                return;
            case float f:
                WriteNumber(json, f);
                return;
            case double d:
                WriteNumber(json, d);
                return;
            // Decimal holds every 64-bit integer exactly, so large values keep all their digits.
            case IConvertible number when value.GetType().IsPrimitive:
                json.WriteNumberValue(number.ToDecimal(null));
                return;
            case Vector2 v:
                WriteFloats(json, ("x", v.X), ("y", v.Y));
                return;
            case Vector3 v:
                WriteFloats(json, ("x", v.X), ("y", v.Y), ("z", v.Z));
                return;
            case Vector4 v:
                WriteFloats(json, ("x", v.X), ("y", v.Y), ("z", v.Z), ("w", v.W));
                return;
            case Color c:
                WriteFloats(json, ("r", c.R), ("g", c.G), ("b", c.B), ("a", c.A));
                return;
            // Stopping at a reference keeps the walk from descending into other objects and from
            // looping through mutual references.
            case EngineObject engineObject:
                WriteReference(json, engineObject);
                return;
            case Transform transform:
                WriteReference(json, transform.SceneObject);
                return;
            // Written as an array of key and value pairs because a key may be any value, including
            // an object reference, while JSON property names are only text.
            case IDictionary table when depth < MaxDepth:
                // In the table's own order (the doll's displayed copies: template, then copy).
                json.WriteStartArray();
                foreach (DictionaryEntry entry in table)
                {
                    json.WriteStartObject();
                    json.WritePropertyName("key");
                    WriteValue(json, entry.Key, depth + 1);
                    json.WritePropertyName("value");
                    WriteValue(json, entry.Value, depth + 1);
                    json.WriteEndObject();
                }

                json.WriteEndArray();
                return;
            case IList list when depth < MaxDepth:
                json.WriteStartArray();
                foreach (var item in list)
                {
                    WriteValue(json, item, depth + 1);
                }

                json.WriteEndArray();
                return;
            default:
                WriteOther(json, value, depth);
                return;
        }
    }

    private void WriteOther(Utf8JsonWriter json, object value, int depth)
    {
        var type = value.GetType();
        // Structs are always opened above the depth limit, through their public fields alone, so
        // one without any gives an empty object. Classes are opened only when SavedFields accepts
        // them; others are reduced to ToString.
        if (depth >= MaxDepth || (!SavedFields.IsSavedClass(type) && !type.IsValueType))
        {
            json.WriteStringValue(value.ToString());
            return;
        }

        json.WriteStartObject();
        foreach (var field in type.IsValueType ? type.GetFields(BindingFlags.Instance | BindingFlags.Public) : SavedFields.Of(type))
        {
            json.WritePropertyName(field.Name);
            WriteValue(json, field.GetValue(value), depth + 1);
        }

        json.WriteEndObject();
    }

    private void WriteReference(Utf8JsonWriter json, EngineObject target)
    {
        // A destroyed object can still be held by a non-null C# reference, so the null case in
        // WriteValue does not catch it.
        if (!EngineObject.Alive(target))
        {
            json.WriteNullValue();
            return;
        }

        // A component on the second of two "Button" siblings could read
        // "Main/Canvas/Button[1]#Image". Assets without a content path fall back to their name.
        var text = target switch
        {
            SceneObject o => ObjectReference(o),
            Component c => ObjectReference(c.SceneObject) is { } owner ? $"{owner}#{c.GetType().Name}" : null,
            _ => contentPath(target) is { } path ? $"asset:{path}" : $"asset:{target.Name}",
        };
        if (text is null)
        {
            json.WriteNullValue();
        }
        else
        {
            json.WriteStringValue(text);
        }
    }

    private string? ObjectReference(SceneObject target)
    {
        if (paths.TryGet(target, out var path))
        {
            return path;
        }

        // Having no scene is what marks a template. An object that has a scene but is not in the
        // index gets null, and so do references to its components.
        if (target.Scene is null)
        {
            return $"template:{TemplatePath(target)}";
        }

        return null;
    }

    /// <summary>The content reference of a template, or its names from the root when it came from no file.</summary>
    private string TemplatePath(SceneObject template)
    {
        if (contentPath(template) is { } reference)
        {
            return reference;
        }

        // Only the object itself was asked for a content path, not its parents. Each parent's name
        // is put in front, so "Hat" under "Doll" gives "Doll/Hat", without the sibling index that
        // scene paths carry.
        var names = new List<string>();
        for (var o = template; o is not null; o = o.Parent)
        {
            names.Insert(0, o.Name);
        }

        return string.Join("/", names);
    }

    /// <summary>
    /// Six decimals hide float noise: 0.1f widens to 0.10000000149 and is written as 0.1, while
    /// 0.0000001 becomes 0. JSON has no NaN or infinity and the writer throws on them, so they go
    /// out as strings.
    /// </summary>
    internal static void WriteNumber(Utf8JsonWriter json, double value)
    {
        if (double.IsFinite(value))
        {
            json.WriteNumberValue(Math.Round(value, 6));
        }
        else
        {
            json.WriteStringValue(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Properties appear in the order passed. Like WriteValue, it needs the enclosing property name
    /// written beforehand.
    /// </summary>
    internal static void WriteFloats(Utf8JsonWriter json, params (string Name, float Value)[] values)
    {
        json.WriteStartObject();
        foreach (var (name, value) in values)
        {
            json.WritePropertyName(name);
            WriteNumber(json, value);
        }

        json.WriteEndObject();
    }
}
