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
    /// <param name="owner">Who pins the art (a later call by the same owner replaces it).</param>
    /// <param name="templates">The objects whose art to get ready.</param>
    /// <param name="uploads">Where decoded textures are queued for the backend.</param>
    /// <remarks>What is shown at once (a doll's own drawings and her first look) is best asked for
    /// by an <see cref="ArtGate"/>, whose requests go before these.</remarks>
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
        var waiting = textures.Where(texture => texture.BackendHandle is null).ToList();
        return uploads.RunWorker(() => Parallel.ForEach(
            // Small art first: the item panel's icons show before the large drawings are needed.
            // Sorted on the worker: each size is a look at the file, hundreds in a doll's start frame.
            waiting.OrderBy(texture => ((ImageEntry)texture.Source!).SizeOnDisk).ToList(),
            new ParallelOptions { MaxDegreeOfParallelism = 4 }, (texture, loop) =>
        {
            // Decoding runs ahead of the uploads by a bounded amount, so the CPU copies waiting for
            // the GPU never add up to the whole wardrobe.
            while (uploads.WaitingBytes > WarmUpAheadBytes && uploads.Accepting)
                Thread.Sleep(2);
            if (!uploads.Accepting)
            {
                loop.Stop();
                return;
            }

            if (texture.BackendHandle is null && texture.Stage(uploads.Buffers))
                uploads.Request(texture, needed: false);
        }));
    }

    /// <summary>Decoded bytes a warm-up lets wait for upload before it waits itself.</summary>
    public const long WarmUpAheadBytes = UploadQueue.BufferBytes;
}
