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
    /// Her whole wardrobe gets ready behind her (see <see cref="PinWardrobe"/>), in her second frame:
    /// her start's frame makes her and asks for her art, her first frame lays the screen out around
    /// her, so each of the three frames stays near an ordinary one.
    /// </summary>
    protected override void FirstFrame()
    {
        if (Engine.Current is { } engine)
        {
            engine.MainThreadQueue.Post(() =>
            {
                // A doll gone before her second frame (a switch, the back button) pins nothing:
                // the next one's pin releases what she showed.
                if (IsAlive && !IsDestroyPending && !SceneObject.IsDestroyPending)
                {
                    PinWardrobe(engine);
                }
            });
        }
    }

    /// <summary>
    /// Every item of her groups (drawings and icons) is kept through releases, decoded on worker
    /// threads and uploaded over the next frames, so no first press waits for art; her gate holds
    /// her off the screen meanwhile. Then the last doll's art is released (after this pin, so none
    /// of hers goes); a first start has none, and leaves the frame without a release.
    /// </summary>
    private void PinWardrobe(Engine engine)
    {
        if (ContentLoader.Current is not { } loader)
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
