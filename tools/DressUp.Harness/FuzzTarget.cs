using DressUp.Gameplay;
using DressUp.Platform;
using DressUp.Platform.Content;
using DressUp.Platform.Content.Assets;
using DressUp.Platform.Localization;
using DressUp.Platform.Logging;
using DressUp.Platform.Services;
using DressUp.Platform.Time;

namespace DressUp.Harness;

/// <summary>
/// One fuzz try: a fresh engine and loader over the scratch content folder, then the mutated file
/// loaded as the game would: a scene built and run for a few frames (its components created),
/// a template file loaded whole. Returns the log; an exception escaping is the caller's crash.
/// </summary>
internal static class FuzzTarget
{
    private const int SceneFrameLimit = 600;

    public static IReadOnlyList<LogEntry> Run(string contentFolder, string cacheFolder, string contentPath)
    {
        var sink = new MemoryLogSink();
        var platform = new HeadlessPlatform
        {
            ServicesFor = e => new PlatformServices
            {
                Localization = TermTableFile.CreateLocalizer(contentFolder, e.Log, e.Settings, "en", system: []),
                UrlOpener = NullUrlOpener.Instance,
            },
        };
        using var engine = new Engine(new EngineOptions { Platform = platform, Log = new EngineLog(sink), FrameTimer = new FixedFrameTimer(1.0 / 60) });
        var registry = ComponentRegistry.WithEngineTypes();
        registry.RegisterAll(typeof(GameAssemblyMarker).Assembly);
        var loader = new ContentLoader(new ContentFolder(contentFolder), registry, new ContentDiagnostics(engine.Log.Error), new RasterCache(cacheFolder));
        if (contentPath.StartsWith(ContentLoader.ScenesFolder + "/", StringComparison.Ordinal))
        {
            loader.RegisterScenes(engine.SceneManager);
            var load = engine.SceneManager.LoadSceneAlongside(Path.GetFileNameWithoutExtension(contentPath));
            for (var frame = 0; frame < SceneFrameLimit && !load.IsDone; frame++)
            {
                engine.Step();
            }

            engine.RunFrames(30);
        }
        else
        {
            loader.LoadTemplateFile(contentPath);
        }

        return sink.Entries;
    }
}
