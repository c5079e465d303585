using DressUp.Gameplay.Framework;
using DressUp.Platform;
using DressUp.Platform.Content;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Dressing;

public sealed partial class Doll
{
    // One doll is on screen at a time: its art replaces the last doll's in the keep-list.
    private static readonly object artOnScreen = new();

    /// <summary>
    /// A doll that starts gets its whole wardrobe ready: every item of its groups (drawings and
    /// icons) is kept through releases, decoded on worker threads and uploaded over the next
    /// frames, so no first press waits for art. The last doll's art is released once gone.
    /// </summary>
    protected override void OnAwake()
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

        var firstLook = defaultDollSpecificItems.Where(item => item.IsAlive()).Select(item => item!.SceneObject).Prepend(SceneObject);
        _ = loader.Assets.WarmUp(artOnScreen, templates, engine.Graphics.Uploads, firstLook);
        DynamicUnloader.ConfirmNeedUnload();
    }
}
