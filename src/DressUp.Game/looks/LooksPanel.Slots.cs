/*
 * Lays out the slot objects of the looks panel and supplies the pictures they show. BuildSlots,
 * called from OnAwake, fills `slots` in an order where each index is also the index into the
 * keeper's SavedLooks. Refresh then gets a sprite per filled slot from SpriteOf, which caches them
 * by texture, and ends with ForgetOtherThumbnails to trim that cache.
 */
using System.Globalization;
using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Looks;

public sealed partial class LooksPanel
{
    private void BuildSlots()
    {
        if (!slotTemplate.IsAlive() || !keeper.IsAlive() || slotTemplate.Parent is not { } grid)
        {
            return;
        }

        slots.Add(slotTemplate);
        var origin = slotTemplate.Transform.LocalPosition;
        var perRow = Math.Max(1, columns);
        for (var i = 1; i < keeper.SavedLooks.Capacity; i++)
        {
            var copy = SceneObject.Instantiate(slotTemplate, grid);
            copy.Name = "LookSlot" + i.ToString(CultureInfo.InvariantCulture);
            // Integer division picks the row and the remainder the column: with 4 columns and a
            // step of (220, -290), slot 5 lands at the origin plus (220, -290).
            copy.Transform.LocalPosition = origin + new Vector3(slotStep.X * (i % perRow), slotStep.Y * (i / perRow), 0);
            slots.Add(copy);
        }
    }

    /// <summary>
    /// AskToDelete passes -1 straight on, relying on the SavedLooks indexer to give null for it.
    /// </summary>
    private int IndexOf(SceneObject? slot) => slot is null ? -1 : slots.IndexOf(slot);

    /// <summary>
    /// On null the look is still saved, only without a picture.
    /// </summary>
    private Texture? RenderThumbnail()
    {
        if (!thumbnailCamera.IsAlive() || Platform.Engine.Current is not { } engine)
        {
            return null;
        }

        return LookThumbnails.Render(engine.Graphics, thumbnailCamera, (int)thumbnailSize.X, (int)thumbnailSize.Y);
    }

    /// <summary>Thumbnail sprites made so far and still kept (tests).</summary>
    internal int CachedThumbnailCount => sprites.Count;

    // Thumbnails of looks deleted or saved over go with their sprites: a long play saves many looks.
    private void ForgetOtherThumbnails()
    {
        if (sprites.Count == 0 || keeper?.SavedLooks is not { } saved)
        {
            return;
        }

        var shown = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < slots.Count; i++)
        {
            if (saved[i] is not null && saved.Thumbnail(i) is { } texture)
            {
                shown.Add(texture);
            }
        }

        foreach (var texture in sprites.Keys.Where(t => !shown.Contains(t)).ToList())
        {
            sprites.Remove(texture);
        }
    }

    private Sprite? SpriteOf(Texture? texture)
    {
        if (texture is null)
        {
            return null;
        }

        if (!sprites.TryGetValue(texture, out var sprite))
        {
            // Scales so the sprite's width follows thumbnailSize whatever the texture's
            // resolution: 528 pixels against 264 gives 200 pixels per unit, or 2.64 units.
            sprite = new Sprite(texture, pixelsPerUnit: 100f * texture.Width / thumbnailSize.X, name: texture.Name);
            sprites[texture] = sprite;
        }

        return sprite;
    }
}
