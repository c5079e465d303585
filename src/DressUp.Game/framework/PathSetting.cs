using DressUp.Platform.Logging;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Framework;

/// <summary>
/// The project's path conventions, and the turn of an authored project path into the resource
/// path its picture is loaded by. A component only for its static members.
/// </summary>
public sealed class PathSetting : Component
{
    public const string dirBundleSrc = "Assets/AssetBundles_Src/";
    public const string dirGeneralResources = "Assets/Resources/";
    public const string dirItems = "Assets/Resources/ItemSprites/";
    public const string dirIcons = "Assets/ItemIcons/";

    /// <summary>
    /// Rewrites a project path into a resource path: what follows the first "Assets/Resources/",
    /// without any ".png" or ".jpg" (as written, anywhere in the text). A path without the marker
    /// keeps its text, so it names nothing rather than a clipped other name.
    /// </summary>
    public static void MakeImageResourcePath(ref string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var marker = path.IndexOf(dirGeneralResources, StringComparison.Ordinal);
        if (marker >= 0)
        {
            path = path[(marker + dirGeneralResources.Length)..];
        }

        path = path.Replace(".png", "", StringComparison.Ordinal).Replace(".jpg", "", StringComparison.Ordinal);
    }

    /// <summary>
    /// Splits a path under "Assets/AssetBundles_Src/" into its package (the first folder) and the
    /// texture name (the rest). False, with both null, for any other path, and for one with no
    /// folder after the prefix, which is logged as an error line and an exception entry.
    /// </summary>
    public static bool IsPackagePath(string? path, out string? packageName, out string? textureName)
    {
        packageName = null;
        textureName = null;
        if (path is null || !path.StartsWith(dirBundleSrc, StringComparison.Ordinal))
        {
            return false;
        }

        try
        {
            var slash = path.IndexOf('/', dirBundleSrc.Length);
            if (slash < 0)
            {
                throw new FormatException($"'{path}' has no '/' after the package name");
            }

            packageName = path[dirBundleSrc.Length..slash];
            textureName = path[(slash + 1)..];
            return true;
        }
        catch (FormatException error)
        {
            Log.Error("Some exception from IsPackagePath() watch next message");
            Log.Exception(error);
            return false;
        }
    }
}
