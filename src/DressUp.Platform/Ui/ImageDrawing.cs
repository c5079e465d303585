using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Ui;

/// <summary>The draw commands of an image by type: stretched, nine-slice or filled.</summary>
internal static class ImageDrawing
{
    /// <summary>Appends the image's commands; <paramref name="area"/> is in target pixels, already snapped,
    /// <paramref name="borderScale"/> in target pixels per sprite pixel.</summary>
    public static void Draw(Image image, DrawList list, Rect area, Color color, float borderScale)
    {
        var sprite = image.Sprite;
        var texture = EngineObject.Alive(sprite) ? sprite.Texture : null;
        var source = EngineObject.Alive(sprite) ? sprite.Rect : default;
        switch (image.Type)
        {
            case ImageType.Sliced when image.EffectiveBorder != Vector4.Zero:
                list.AddNineSlice(texture, source, image.EffectiveBorder, borderScale,
                    new Vector2(area.X, area.Y), new Vector2(area.Width, area.Height), Vector2.Zero, 0f, color);
                break;
            case ImageType.Filled:
                DrawFilled(image, list, area, source, texture, color);
                break;
            default:
                if (image.PreserveAspect && source.Width > 0f && source.Height > 0f) area = Fit(area, source);
                Quad(list, texture, source, area, color);
                break;
        }
    }

    /// <summary>Shows the first <see cref="Image.FillAmount"/> of the sprite along the fill direction, cropped, not squeezed.</summary>
    private static void DrawFilled(Image image, DrawList list, Rect area, Rect source, Texture? texture, Color color)
    {
        var amount = image.FillAmount;
        if (amount <= 0f) return;
        var fromEnd = image.FillOrigin == FillOrigin.End;
        if (image.FillMethod == FillMethod.Horizontal)
        {
            var width = MathF.Round(area.Width * amount);
            var x = fromEnd ? area.X + area.Width - width : area.X;
            var sourceWidth = source.Width * amount;
            var sourceX = fromEnd ? source.X + source.Width - sourceWidth : source.X;
            Quad(list, texture, new Rect(sourceX, source.Y, sourceWidth, source.Height), new Rect(x, area.Y, width, area.Height), color);
            return;
        }

        // Texture rows run top down, screen rows bottom up: the bottom of the picture is the end of its rows.
        var height = MathF.Round(area.Height * amount);
        var y = fromEnd ? area.Y + area.Height - height : area.Y;
        var sourceHeight = source.Height * amount;
        var sourceY = fromEnd ? source.Y : source.Y + source.Height - sourceHeight;
        Quad(list, texture, new Rect(source.X, sourceY, source.Width, sourceHeight), new Rect(area.X, y, area.Width, height), color);
    }

    private static Rect Fit(Rect area, Rect source)
    {
        var scale = MathF.Min(area.Width / source.Width, area.Height / source.Height);
        var width = MathF.Round(source.Width * scale);
        var height = MathF.Round(source.Height * scale);
        return new Rect(MathF.Round(area.X + ((area.Width - width) / 2f)), MathF.Round(area.Y + ((area.Height - height) / 2f)), width, height);
    }

    private static void Quad(DrawList list, Texture? texture, Rect source, Rect area, Color color)
    {
        if (area.Width <= 0f || area.Height <= 0f) return;
        list.AddQuad(texture, source, new Vector2(area.X, area.Y), new Vector2(area.Width, area.Height), Vector2.Zero, 0f, color);
    }
}
