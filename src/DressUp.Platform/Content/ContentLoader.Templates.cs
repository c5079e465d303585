using DressUp.Platform.Scenes;

namespace DressUp.Platform.Content;

public sealed partial class ContentLoader
{
    private T? LoadTemplate<T>(string reference, Type? componentType)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(reference);
        // Resolved as a file's {template: ...} is, so code and content name templates alike.
        var reader = new ReferenceReader(this, new BuiltFile(""));
        var problem = reader.TryTemplate(reference, componentType ?? typeof(SceneObject), out var value);
        if (problem is not null)
            Diagnostics.Error(Folder.DisplayName, 0, problem);
        return value as T;
    }
}
