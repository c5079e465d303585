using System.Reflection;
using System.Text.Json;
using DressUp.Gameplay;
using DressUp.Platform.Scenes;

namespace DressUp.Desktop.Dump;

internal sealed partial class SceneDumper
{
    private const BindingFlags StaticMembers = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// "statics": for each of the game's component classes with class-wide state, its static fields
    /// and properties by name (constants and read-only fields left out), e.g.
    /// <c>"CarefulAdmobIniter": {"state": "Finish", "initStartTime": 0.02, "initTime": 1.5}</c>.
    /// </summary>
    private void WriteStatics(Utf8JsonWriter json)
    {
        json.WriteStartObject("statics");
        foreach (var type in GameComponentTypes())
        {
            var members = StaticStateOf(type);
            if (members.Count == 0) continue;
            json.WriteStartObject(type.Name);
            foreach (var member in members)
            {
                json.WritePropertyName(member.Name);
                WriteValue(json, Read(member), 0);
            }

            json.WriteEndObject();
        }

        json.WriteEndObject();
    }

    private static IEnumerable<Type> GameComponentTypes() =>
        typeof(GameAssemblyMarker).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericTypeDefinition && !t.IsNested)
            .OrderBy(t => t.Name, StringComparer.Ordinal);

    internal static List<MemberInfo> StaticStateOf(Type type)
    {
        var members = new List<MemberInfo>();
        members.AddRange(type.GetFields(StaticMembers).Where(f =>
            !f.IsLiteral && !f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute)) && !IsHidden(f.Name) && IsState(f.FieldType)));
        members.AddRange(type.GetProperties(StaticMembers).Where(p =>
            p.GetMethod is not null && p.GetIndexParameters().Length == 0 && !IsHidden(p.Name) && IsState(p.PropertyType)));
        members.Sort((a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return members;
    }

    // Delegates are wiring, and the engine's own services (the screen, the SDK) are not the class's state.
    private static bool IsState(Type type) =>
        !typeof(Delegate).IsAssignableFrom(type)
        && !(type.IsClass && type.Assembly == EngineAssembly && !typeof(EngineObject).IsAssignableFrom(type));

    private static bool IsHidden(string name) => name.Contains('<', StringComparison.Ordinal);

    // A getter that needs what a dump cannot give (no such state yet) shows as null.
    private static object? Read(MemberInfo member)
    {
        try
        {
            return member switch
            {
                FieldInfo field => field.GetValue(null),
                PropertyInfo property => property.GetValue(null),
                _ => null,
            };
        }
        catch (TargetInvocationException)
        {
            return null;
        }
    }
}
