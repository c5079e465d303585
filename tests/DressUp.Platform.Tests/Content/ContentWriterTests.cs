/*
 * Checks that a golden template survives a round trip: it is loaded into objects, written back
 * through the same loader, and compared with the file's text character by character.
 */
using DressUp.Platform.Content;
using DressUp.Platform.Content.Writing;

namespace DressUp.Platform.Tests.Content;

public sealed class ContentWriterTests
{
    [Fact]
    public void Write_LoadedGoldenFile_GivesTheSameText()
    {
        var folder = Path.Combine(RepositoryPaths.TestData, "RoundTrip");
        var diagnostics = new ContentDiagnostics();
        var registry = ComponentRegistry.WithEngineTypes();
        registry.Register<ContentFixtures.Mover>();
        var loader = new ContentLoader(new ContentFolder(folder, "content"), registry, diagnostics);

        var roots = loader.LoadTemplateFile("garden.yaml");
        var written = new ContentWriter(loader).Write(roots);

        // Checked first, so that a failed load shows its own messages instead of a puzzling text
        // difference.
        Assert.True(diagnostics.Errors.Count == 0, string.Join('\n', diagnostics.Errors));
        Assert.Equal(File.ReadAllText(Path.Combine(folder, "garden.yaml")), written);
    }
}
