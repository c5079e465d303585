using System.Globalization;
using System.Runtime.CompilerServices;
using DressUp.Platform.Content.Assets;
using DressUp.Platform.Content.Parsing;
using DressUp.Platform.Diagnostics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Content;

/// <summary>
/// Loads scenes and templates from the content folder. Every problem is one error line naming
/// the file, the line and the field (see <see cref="ContentDiagnostics"/>), and the rest loads.
/// Main thread only, except that asset decoding runs on worker threads during scene builds.
/// </summary>
public sealed partial class ContentLoader
{
    /// <summary>Folder of the scene files, inside the content folder.</summary>
    public const string ScenesFolder = "scenes";

    // Components whose fields are set per frame of a scene build, so a large scene keeps frames going.
    private const int FieldsPerFrame = 200;

    private readonly Dictionary<string, ContentFileModel?> parsed = new(StringComparer.Ordinal);
    private readonly ConditionalWeakTable<SceneObject, string> ids = new();
    private readonly Dictionary<string, IContentSection> sections = new(StringComparer.Ordinal);
    private List<(string Name, string Path)>? sceneFiles;

    /// <param name="folder">The content folder.</param>
    /// <param name="registry">The component types files may name.</param>
    /// <param name="diagnostics">Receives every error line.</param>
    /// <param name="cache">Rasterized art on disk between runs; null keeps it in memory.</param>
    public ContentLoader(ContentFolder folder, ComponentRegistry registry, ContentDiagnostics diagnostics, RasterCache? cache = null)
    {
        Folder = folder ?? throw new ArgumentNullException(nameof(folder));
        Registry = registry ?? throw new ArgumentNullException(nameof(registry));
        Diagnostics = diagnostics ?? throw new ArgumentNullException(nameof(diagnostics));
        Assets = new AssetLibrary(folder, diagnostics, cache);
        Templates = new TemplateLibrary(this);
        Current = this;
    }

    public ContentFolder Folder { get; }

    public ComponentRegistry Registry { get; }

    public ContentDiagnostics Diagnostics { get; }

    public AssetLibrary Assets { get; }

    /// <summary>
    /// True (the default): a scene build waits, within one frame, for its images to decode on the
    /// worker threads, so a load takes the same number of frames on every machine (headless runs,
    /// tests, scripts). False: frames go on while they decode (the window, where a still frame shows).
    /// </summary>
    public bool WaitForDecoding { get; set; } = true;

    internal TemplateLibrary Templates { get; }

    /// <summary>Lets files write <paramref name="section"/>'s key beside 'objects'; add before the first file is read.</summary>
    public void AddSection(IContentSection section)
    {
        ArgumentNullException.ThrowIfNull(section);
        sections[section.Key] = section;
    }

    /// <summary>
    /// Registers every file <c>scenes/**/Name.yaml</c> as the scene "Name" with <paramref name="scenes"/>.
    /// Two files with one name: the first in path order wins and the second gets an error line.
    /// </summary>
    public void RegisterScenes(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        foreach (var (name, path) in FindScenes())
            scenes.Register(new ContentSceneSource(name, path, this));
    }

    /// <summary>
    /// The scene files by name, in path order (<see cref="RegisterScenes"/>): looked up once, when
    /// first asked, which is when a second file of a taken name gets its error line.
    /// </summary>
    public IReadOnlyList<(string Name, string Path)> FindScenes()
    {
        if (sceneFiles is not null)
            return sceneFiles;
        var taken = new Dictionary<string, string>(StringComparer.Ordinal);
        var found = new List<(string Name, string Path)>();
        foreach (var path in Folder.FindFiles(ScenesFolder, "*.yaml"))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (taken.TryGetValue(name, out var first))
            {
                Diagnostics.Error(Folder.Display(path), 0, $"scene name '{name}' is taken by {Folder.Display(first)}");
                continue;
            }
            taken[name] = path;
            found.Add((name, path));
        }
        return sceneFiles = found;
    }

    /// <summary>
    /// Reads a scene file and decodes the art it draws on the screen, ahead of its build, which then
    /// finds both done; errors are reported as the build would (the build does not repeat them).
    /// World art is left to the build, which decides its raster scale. For a start-up worker: call
    /// it before anything else uses this loader, and hand the loader over when it returns.
    /// </summary>
    public void PrepareScene(string path)
    {
        if (!Folder.TryResolve(path, out var normalized, out _, out _))
            return;
        var scanner = new AssetScanner(this) { FollowTemplates = false };
        scanner.ScanFile(normalized);
        StartTrace.Mark("first scene scanned");
        Assets.Prefetch(scanner.Images.Where(image => !image.Import.DrawnInWorld || image.Import.RasterScale is not null));
    }

    /// <summary>
    /// A template object: <c>wardrobe/items/hat1.yaml</c> (the file's first root object),
    /// <c>dolls/doll1.yaml/Groups/Hair</c> (a path of names) or <c>dolls/doll1.yaml@hair</c> (an id).
    /// Templates live in no scene and are loaded once; copy them with <see cref="SceneObject.Instantiate(SceneObject)"/>.
    /// Null after one error line when there is none.
    /// </summary>
    public SceneObject? LoadTemplate(string reference) => LoadTemplate<SceneObject>(reference, null);

    /// <summary>The first component of type <typeparamref name="T"/> on a template object; null after one error line.</summary>
    public T? LoadTemplate<T>(string reference)
        where T : Component => LoadTemplate<T>(reference, typeof(T));

    /// <summary>The root objects of a template file, in file order; empty after an error line.</summary>
    public IReadOnlyList<SceneObject> LoadTemplateFile(string path)
    {
        var file = Templates.Load(path, out var problem, out var brokenFile);
        if (file is null && !brokenFile)
            Diagnostics.Error(Folder.DisplayName, 0, problem);
        return file?.Roots ?? [];
    }

    /// <summary>How content names a loaded template object ("dolls/doll1.yaml/Groups/Hair"), or null for objects not from a template file.</summary>
    public string? TemplateReferenceOf(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        return Templates.Locate(sceneObject) is { } found ? found.File.ContentPath + "/" + found.NamePath : null;
    }

    /// <summary>The id an object was given in the file it was loaded from, or null.</summary>
    public string? IdOf(SceneObject sceneObject) => ids.TryGetValue(sceneObject, out var id) ? id : null;

    /// <summary>
    /// How a file refers to a loaded template object, in its shortest form: "wardrobe/hat.yaml" for
    /// the first root of its file, "wardrobe/tops.yaml@group" by id, else a path of names.
    /// </summary>
    public string? TemplateText(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        if (Templates.Locate(sceneObject) is not { } found)
            return null;
        if (found.File.Roots.FirstOrDefault() == sceneObject)
            return found.File.ContentPath;
        return IdOf(sceneObject) is { } id ? found.File.ContentPath + "@" + id : found.File.ContentPath + "/" + found.NamePath;
    }

    internal void RememberId(SceneObject sceneObject, string id) => ids.AddOrUpdate(sceneObject, id);

    /// <summary>
    /// Builds a scene file into <paramref name="scene"/> (not yet loaded), one step per frame:
    /// parse, decode the scene's own images on worker threads while frames go on, create the
    /// objects, then set the fields a batch at a time. Templates are indexed, not decoded: their
    /// art decodes when it is shown. Yields progress from 0 to 1.
    /// </summary>
    public IEnumerable<float> BuildScene(Scene scene, string path)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Chosen when world art is first loaded, not before the first scene can show.
        if (RasterizeWorldArtForScreen && Assets.WorldRasterScaleSource is null && scene.Engine is { } engine)
            Assets.WorldRasterScaleSource = () => ChooseWorldRasterScale(engine);
        if (!Folder.TryResolve(path, out var normalized, out var full, out var problem) || !File.Exists(full))
        {
            Diagnostics.Error(Folder.Display(normalized.Length > 0 ? normalized : path), 0, problem.Length > 0 ? problem : "scene file not found");
            yield break;
        }

        var scanner = new AssetScanner(this) { FollowTemplates = false };
        scanner.ScanFile(normalized);
        // Worked out here, on the main thread, before workers key world art by it.
        if (scanner.Images.Any(image => image.Import.DrawnInWorld && image.Import.RasterScale is null))
            _ = Assets.WorldRasterScale;
        yield return 0.05f;
        if (WaitForDecoding)
        {
            // Within this one step, so no decoding outlives the frame (or a run that quits after it).
            Assets.Prefetch(scanner.Images);
        }
        else
        {
            foreach (var progress in DecodeWhileFramesGoOn(scanner.Images))
                yield return progress;
        }
        yield return 0.6f;

        if (Parse(normalized, full) is not { } model)
            yield break;
        var builder = new FileBuilder(this, model, scene);
        builder.CreateObjects();
        yield return 0.7f;
        for (var first = 0; first < builder.ComponentCount; first += FieldsPerFrame)
        {
            builder.ApplyFields(first, FieldsPerFrame);
            yield return 0.7f + (0.3f * Math.Min(builder.ComponentCount, first + FieldsPerFrame) / builder.ComponentCount);
        }
    }

    /// <summary>
    /// The smallest orthographic size of any camera in the scene files and the templates they use,
    /// disabled ones included (framings a controller moves the camera to): the closest view the
    /// content takes, to rasterize world art for. Null when no file has a camera.
    /// </summary>
    public float? ClosestCameraSize()
    {
        var scanner = new AssetScanner(this);
        foreach (var path in Folder.FindFiles(ScenesFolder, "*.yaml"))
            scanner.ScanFile(path);
        return scanner.CameraSizes.Count == 0 ? null : scanner.CameraSizes.Min();
    }

    /// <summary>
    /// Rasterize world art for the screen of the engine the first scene loads for, at the pixels
    /// per world unit of the content's closest camera; off, world art follows
    /// <see cref="AssetLibrary.WorldRasterScale"/> as set (or the default). Set before loading.
    /// </summary>
    public bool RasterizeWorldArtForScreen { get; set; }

    /// <summary>
    /// The world raster scale for the engine's screen as it is when the first scene starts loading:
    /// the pixels per world unit of the content's closest camera (<see cref="RasterScaleRule.ForCamera"/>).
    /// One info line says which. A host that sets <see cref="AssetLibrary.WorldRasterScale"/> first keeps its own.
    /// </summary>
    private float ChooseWorldRasterScale(Engine engine)
    {
        var height = Math.Max(1, engine.Screen.Height);
        var closest = ClosestCameraSize() ?? Camera.DefaultOrthographicSize;
        var scale = RasterScaleRule.ForCamera(height, closest);
        engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"World art at {scale:0.##} raster pixels per art pixel (closest camera {closest:0.##} on a {height}-pixel screen)"));
        return scale;
    }

    /// <summary>Whether art held by a component of this registered type is drawn in the world (by a renderer).</summary>
    internal bool DrawsInWorld(string componentTypeName) =>
        Registry.TryGetType(componentTypeName, out var type) && typeof(Renderer).IsAssignableFrom(type);

    /// <summary>Parses a file once; later calls give the same model (and report nothing again).</summary>
    internal ContentFileModel? Parse(string normalized, string full)
    {
        if (parsed.TryGetValue(normalized, out var known))
            return known;
        var report = new FileReport(normalized, Folder.Display(normalized), Diagnostics);
        string text;
        try
        {
            text = File.ReadAllText(full);
        }
        catch (IOException error)
        {
            report.Error(0, "cannot be read: " + error.Message);
            return parsed[normalized] = null;
        }
        return parsed[normalized] = ContentFileParser.Parse(text, report, sections);
    }

    private IEnumerable<float> DecodeWhileFramesGoOn(IReadOnlyList<(string Path, SpriteImport Import)> images)
    {
        var done = 0;
        using var cancel = new CancellationTokenSource();
        var decoding = Task.Run(() => Assets.Prefetch(images, () => Interlocked.Increment(ref done), cancel.Token), cancel.Token);
        try
        {
            while (!decoding.IsCompleted)
                yield return 0.05f + (0.55f * Volatile.Read(ref done) / Math.Max(1, images.Count));
        }
        finally
        {
            // A build abandoned half-way stops decoding what nothing will show.
            cancel.Cancel();
        }
    }
}
