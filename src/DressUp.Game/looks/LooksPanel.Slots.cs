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
            copy.Transform.LocalPosition = origin + new Vector3(slotStep.X * (i % perRow), slotStep.Y * (i / perRow), 0);
            slots.Add(copy);
        }
    }

    private int IndexOf(SceneObject? slot) => slot is null ? -1 : slots.IndexOf(slot);

    private Texture? RenderThumbnail()
    {
        if (!thumbnailCamera.IsAlive() || Platform.Engine.Current is not { } engine)
        {
            return null;
        }

        return LookThumbnails.Render(engine.Graphics, thumbnailCamera, (int)thumbnailSize.X, (int)thumbnailSize.Y);
    }

    private Sprite? SpriteOf(Texture? texture)
    {
        if (texture is null)
        {
            return null;
        }

        if (!sprites.TryGetValue(texture, out var sprite))
        {
            sprite = new Sprite(texture, pixelsPerUnit: 100f * texture.Width / thumbnailSize.X, name: texture.Name);
            sprites[texture] = sprite;
        }

        return sprite;
    }
}
