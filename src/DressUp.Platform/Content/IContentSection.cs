using YamlDotNet.RepresentationModel;

namespace DressUp.Platform.Content;

/// <summary>
/// A top-level key of content files beside <c>objects</c> that writes objects in a shorter form,
/// such as one line per wardrobe item. The loader expands it while it parses the file, into object
/// mappings that count as if they were written under <c>objects</c> after the file's own, so ids,
/// template references and error lines work the same. Public types with a parameterless
/// constructor in the game's assemblies are found by <see cref="ContentLoader.Create"/>.
/// </summary>
public interface IContentSection
{
    /// <summary>The key the section is written under, e.g. "items".</summary>
    string Key { get; }

    /// <summary>
    /// The objects the section stands for, as object mappings (id, name, parent, components...).
    /// It may also add to the file's own object mappings (<paramref name="objects"/>), for
    /// instance list the new ids in a field. Nodes it makes should be placed on the line they
    /// come from with <see cref="ContentSectionContext.Place"/>; mistakes go to
    /// <see cref="ContentSectionContext.Error"/>, and the rest of the section still expands.
    /// </summary>
    IEnumerable<YamlMappingNode> Expand(YamlNode section, IReadOnlyList<YamlMappingNode> objects, ContentSectionContext context);
}
