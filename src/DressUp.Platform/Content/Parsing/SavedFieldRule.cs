using System.Reflection;

namespace DressUp.Platform.Content.Parsing;

/// <summary>The engine's saved-field rule, as the reader and writer use it.</summary>
internal static class SavedFieldRule
{
    public static IReadOnlyList<FieldInfo> Of(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance).ToArray();

    public static bool IsSavedClass(Type type) => type.GetCustomAttributes().Any(a => a.GetType().Name == "SavedAttribute");
}
