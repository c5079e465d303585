using System.Runtime.CompilerServices;
using DressUp.Gameplay.Framework;
using DressUp.Platform;
using DressUp.Platform.Content;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Dressing;

public sealed partial class Doll
{
    // One doll is on screen at a time: its art replaces the last doll's in the keep-list.
    private static readonly object artOnScreen = new();

    /// <summary>True once the doll shows: her drawings and what she wears are ready, so she is never seen half loaded.</summary>
    public bool IsShown => GetComponent<ArtGate>() is not { IsOpen: false };

    // The runs in which a doll has started: only a start that follows another has a last doll's art to release.
    private static readonly ConditionalWeakTable<Engine, object> started = new();

    /// <summary>
    /// A doll that starts stays off the screen until what she shows is ready (her gate asks for
    /// it first and a cue shows if that takes longer than a frame), then her whole wardrobe gets
    /// ready behind her (from her first frame, see <see cref="FirstFrame"/>).
    /// </summary>
    protected override void OnAwake()
    {
        if (GetComponent<ArtGate>() is null)
        {
            SceneObject.AddComponent<ArtGate>();
        }
    }

    /// <summary>
    /// Her whole wardrobe gets ready behind her: every item of her groups (drawings and icons) is
    /// kept through releases, decoded on worker threads and uploaded over the next frames, so no
    /// first press waits for art. Done in the frame after her start, which then costs one walk
    /// of her templates less; her gate holds her off the screen meanwhile. Then the last doll's art
    /// is released (after this pin, so none of hers goes); a first start has none, and leaves the
    /// frame without a release.
    /// </summary>
    protected override void FirstFrame()
    {
        if (ContentLoader.Current is not { } loader || Engine.Current is not { } engine)
        {
            return;
        }

        var templates = new List<SceneObject> { SceneObject };
        if (listGroup.IsAlive() && listGroup.GetComponent<EquippableItemGroupList>() is { } groups)
        {
            foreach (var group in groups.list)
            {
                if (!group.IsAlive())
                {
                    continue;
                }

                templates.Add(group.SceneObject);
                templates.AddRange(group.items.Where(item => item.IsAlive()).Select(item => item!.SceneObject));
            }
        }

        _ = loader.Assets.WarmUp(artOnScreen, templates, engine.Graphics.Uploads);
        if (!started.TryAdd(engine, artOnScreen))
        {
            DynamicUnloader.ConfirmNeedUnload();
        }
    }
}
