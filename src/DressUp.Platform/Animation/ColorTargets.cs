/*
 * Reads and writes the alpha that a tween fades: AnimatorTween.Prepare takes its start value from
 * AlphaOf unless the track gives one, and Apply then calls SetAlpha on each step.
 */
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Animation;

/// <summary>The colours on one object that an alpha track fades: sprite renderers and <see cref="IColorTarget"/> components.</summary>
internal static class ColorTargets
{
    public static float? AlphaOf(SceneObject target)
    {
        // The first match in component order decides, whereas SetAlpha writes to every match, so
        // differing alphas become one.
        foreach (var component in target.Components)
        {
            if (component is IColorTarget colored)
                return colored.Color.A;
            if (component is SpriteRenderer renderer)
                return renderer.Color.A;
        }
        return null;
    }

    public static void SetAlpha(SceneObject target, float alpha)
    {
        foreach (var component in target.Components)
        {
            if (component is IColorTarget colored)
                colored.Color = colored.Color with { A = alpha };
            else if (component is SpriteRenderer renderer)
                renderer.Color = renderer.Color with { A = alpha };
        }
    }
}
