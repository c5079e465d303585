using DressUp.Gameplay.Dressing;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Looks;

/// <summary>Reads the look a doll shows right now.</summary>
public static class LookCapture
{
    /// <summary>
    /// The worn templates in slot order, <paramref name="body"/> as the body colour, and each hair
    /// tint as the colour of the first hair drawing of that kind still on the doll.
    /// </summary>
    public static Look Capture(Doll doll, string dollName, Color body)
    {
        ArgumentNullException.ThrowIfNull(doll);
        var items = LookDresser.WornItems(doll).ConvertAll(WardrobeCatalogue.NameOf);
        return new Look(dollName, items, LookColor.From(body), HairTint(doll.SceneObject, "Hairs_Front"), HairTint(doll.SceneObject, "Hairs_Back"));
    }

    /// <summary>The colour of the first active drawing tagged <paramref name="tag"/>, depth first; copies taken off this frame do not count.</summary>
    internal static LookColor? HairTint(SceneObject root, string tag)
    {
        if (!root.ActiveSelf || root.IsDestroyPending)
        {
            return null;
        }

        if (root.Tag == tag && root.GetComponent<SpriteRenderer>() is { } renderer)
        {
            return LookColor.From(renderer.Color);
        }

        foreach (var child in root.Children)
        {
            if (HairTint(child, tag) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
