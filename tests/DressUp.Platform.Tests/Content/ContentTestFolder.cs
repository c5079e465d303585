/*
 * Gives content tests a real temporary directory holding one small SVG, with a component registry,
 * a diagnostics list and a loader that work on it. A test writes its files, may set a raster cache
 * folder, and then reads the loader, whose first use fixes those choices. Disposal deletes the
 * directory with all it holds.
 */
using DressUp.Platform.Content;
using DressUp.Platform.Content.Assets;

namespace DressUp.Platform.Tests.Content;

/// <summary>A throwaway content folder with a loader over it that knows the test components.</summary>
internal sealed class ContentTestFolder : IDisposable
{
    public const string Dot = """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="20"><rect x="10" y="0" width="10" height="10" fill="#00FF00"/></svg>""";

    public ContentTestFolder()
    {
        Root = Directory.CreateTempSubdirectory("content-test-").FullName;
        Write("art/dot.svg", Dot);
        Registry = ComponentRegistry.WithEngineTypes();
        Registry.Register<ContentFixtures.Mover>();
    }

    public string Root { get; }

    public ComponentRegistry Registry { get; }

    public ContentDiagnostics Diagnostics { get; } = new();

    public IReadOnlyList<string> Errors => Diagnostics.Errors;

    /// <summary>A loader made on first use, after the test has written its files.</summary>
    public ContentLoader Loader => loader ??= new ContentLoader(new ContentFolder(Root, "content"), Registry, Diagnostics, CacheFolder is null ? null : new RasterCache(CacheFolder));

    /// <summary>
    /// Set this before Loader is first read: the loader is built once, so a later change does not
    /// reach it.
    /// </summary>
    public string? CacheFolder { get; set; }

    private ContentLoader? loader;

    public void Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        // Creates the parent folders first, because WriteAllText fails when a path such as
        // art/dot.svg names a missing folder.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
