using DressUp.Platform.Content;
using DressUp.Platform.Logging;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Framework;

/// <summary>
/// Shows a picture named by a project path instead of one held by the scene: on its first frame
/// it loads the picture from the packaged resources into the first sprite renderer on its object
/// or below; when destroyed it empties that renderer and asks <see cref="DynamicUnloader"/> to
/// release what nothing uses, so a picture not shown is not held.
/// </summary>
public sealed class DynamicSprite : Component
{
    /// <summary>Project path of the picture, e.g. "Assets/Resources/ItemSprites/hat.png".</summary>
    public string? texturePath;

    protected override void FirstFrame()
    {
        var renderer = GetComponentInChildren<SpriteRenderer>();
        if (renderer is null || string.IsNullOrEmpty(texturePath))
        {
            return;
        }

        if (!texturePath.Contains(PathSetting.dirGeneralResources, StringComparison.Ordinal))
        {
            Log.Error($"DynamicSprite on object {Name}: texturePath '{texturePath}' is not under \"{PathSetting.dirGeneralResources}\"; the renderer keeps its sprite{SceneObject.AuthoredSuffix}");
            return;
        }

        var resourcePath = ResourcePath(texturePath);
        var sprites = Resources.LoadAll(resourcePath);
        if (sprites.Count == 0)
        {
            Log.Error($"DynamicSprite on object {Name}: texturePath '{texturePath}' names no picture (looked for '{resourcePath}' in the content's Resources folders); the renderer keeps its sprite{SceneObject.AuthoredSuffix}");
            return;
        }

        renderer.Sprite = sprites[0];
    }

    /// <summary>
    /// Looks the picture up without showing it or logging: the first lookup of a run (reading the
    /// resource folders and their import settings) is then paid ahead of the first frame that shows one.
    /// </summary>
    internal void FindPicture()
    {
        if (!string.IsNullOrEmpty(texturePath) && texturePath.Contains(PathSetting.dirGeneralResources, StringComparison.Ordinal))
        {
            _ = Resources.LoadAll(ResourcePath(texturePath));
        }
    }

    private static string ResourcePath(string texturePath)
    {
        var resourcePath = texturePath;
        PathSetting.MakeImageResourcePath(ref resourcePath);
        return resourcePath;
    }

    protected override void OnDestroyed()
    {
        var renderer = GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (renderer is null || !renderer.Enabled)
        {
            return;
        }

        renderer.Sprite = null;
        DynamicUnloader.ConfirmNeedUnload();
    }
}
