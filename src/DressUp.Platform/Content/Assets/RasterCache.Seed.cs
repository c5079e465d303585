using DressUp.Platform.Rendering;

namespace DressUp.Platform.Content.Assets;

public sealed partial class RasterCache
{
    // A seed file that is absent is a picture not made ahead; one that is there but unreadable is
    // a broken shipped build, said once, and the picture is drawn as if there were no seed.
    private RasterImage? ReadSeed(string path, bool withPixels, PixelPool? pool)
    {
        if (!File.Exists(path))
            return null;
        try
        {
            return ReadFile(path, withPixels, pool);
        }
        catch (Exception error) when (error is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            lock (reportedSeeds)
            {
                if (!reportedSeeds.Add(path))
                    return null;
            }
            seedProblem?.Invoke($"{path}: the shipped art seed cannot be read ({error.Message}); the picture is drawn instead");
            return null;
        }
    }
}
