using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Content.Assets;

public sealed partial class AssetLibrary
{
    /// <summary>
    /// Gets the art of <paramref name="templates"/> (every sprite and texture their components
    /// refer to) ready to show before it is asked for: pinned for <paramref name="owner"/> through
    /// releases (replacing what that owner pinned), decoded on worker threads, and queued on
    /// <paramref name="uploads"/> as each is decoded, so a first press only draws. Without a
    /// backend that uploads (headless) nothing is decoded ahead: it decodes when drawn.
    /// Main thread; the returned task ends when every texture is decoded.
    /// </summary>
    public Task WarmUp(object owner, IEnumerable<SceneObject> templates, UploadQueue uploads)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(templates);
        ArgumentNullException.ThrowIfNull(uploads);
        var textures = new HashSet<Texture>();
        foreach (var template in templates)
        {
            if (EngineObject.Alive(template))
                AssetUsage.AddObject(template, textures);
        }
        textures.RemoveWhere(texture => texture.Source is not ImageEntry entry || entry.Library != this);
        Pin(owner, textures);
        if (!uploads.Accepting)
            return Task.CompletedTask;

        // Small art first: the item panel's icons show before the large drawings are needed.
        var ordered = textures.Where(texture => texture.BackendHandle is null)
            .OrderBy(texture => ((ImageEntry)texture.Source!).SizeOnDisk).ToList();
        return Task.Run(() => Prefetch(ordered, uploads.Request));
    }
}
