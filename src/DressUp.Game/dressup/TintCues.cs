using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Dressing;

/// <summary>What the current doll shows of each tint: the colour of her first drawing with that tag.</summary>
internal static class TintCues
{
    /// <summary>The tag a swatch of <paramref name="place"/> tints, or null.</summary>
    public static string? TagOf(ValueColor.TypePlace place) => place switch
    {
        ValueColor.TypePlace.body => "Body",
        ValueColor.TypePlace.hair_front => "Hairs_Front",
        ValueColor.TypePlace.hair_back => "Hairs_Back",
        _ => null,
    };

    /// <summary>The colour the doll shows for <paramref name="tag"/>; null without a doll or such a drawing.</summary>
    public static Color? CurrentTint(string tag)
    {
        if (GameDressUp.Instance is not { } screen || !screen.IsAlive() || screen.GetDoll() is not { } doll || !doll.IsAlive())
        {
            return null;
        }

        return FirstTint(doll.SceneObject, tag);
    }

    // Depth first in child order, as the renderers are found, without allocating: it runs every frame.
    private static Color? FirstTint(SceneObject node, string tag)
    {
        if (node.ActiveInHierarchy && node.Tag == tag && node.GetComponent<SpriteRenderer>() is { } renderer)
        {
            return renderer.Color;
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (FirstTint(children[i], tag) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Within a byte a channel: swatches and tints are authored as bytes.</summary>
    public static bool Same(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.6f / 255 && MathF.Abs(a.G - b.G) < 0.6f / 255 && MathF.Abs(a.B - b.B) < 0.6f / 255;
}
