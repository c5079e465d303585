using DressUp.Platform.Logging;
using DressUp.Platform.Screen;

namespace DressUp.Desktop;

/// <summary>
/// The art seed: the first scene's screen art rasterized ahead by the game's own rasterizer into a
/// folder the shipped build carries beside the program (made right after publishing, by the project
/// file). A start reads it like the art cache, by the same keys (the source file's bytes, the raster
/// scale, the crop), so a first start draws its first frame without the SVG renderer; an edited
/// picture or another scale finds nothing there and is drawn as usual. Nothing writes to it later:
/// what a start rasterizes goes to the user's art cache in the data folder.
/// </summary>
internal static class ArtSeed
{
    /// <summary>Replaces the entries in <paramref name="seedFolder"/> with the first scene's art; false after an error line.</summary>
    public static bool Make(string contentFolder, string seedFolder, EngineLog log)
    {
        try
        {
            Directory.CreateDirectory(seedFolder);
            // Entries of art since changed would only take room.
            foreach (var old in Directory.EnumerateFiles(seedFolder, "*.raster*"))
                File.Delete(old);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Error($"The art seed cannot be written to {seedFolder}: {error.Message}");
            return false;
        }

        // For a start as it comes: the default window of the desktop.
        var prepared = PreparedContent.Prepare(contentFolder, seedFolder, waitForDecoding: true, log, screenArtScale: DesktopApp.ScreenArtScale(DeviceProfile.Desktop));
        var count = Directory.EnumerateFiles(seedFolder, "*.raster").Count();
        log.Info($"Art seed: {count} pictures of the scene {prepared.FirstScene ?? "(none)"} in {seedFolder}");
        return true;
    }
}
