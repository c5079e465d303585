using System.Numerics;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Animation;

/// <summary>
/// One authored tween: when <see cref="parameter"/> becomes <see cref="whenValue"/> (or, with no
/// parameter, when the animator is enabled), the target's properties move from their values at
/// that moment (or the given <c>from</c> values) to the given end values over <see cref="duration"/>
/// seconds of game time, after <see cref="delay"/>. Properties left unset are not touched.
/// </summary>
[Saved]
public sealed class AnimatorTrack
{
    /// <summary>The boolean parameter that starts the track; empty: starts when the animator is enabled.</summary>
    public string parameter = "";

    public bool whenValue = true;

    /// <summary>The object animated; none: the animator's own object.</summary>
    public SceneObject? target;

    /// <summary>End local position.</summary>
    public Vector3? position;

    /// <summary>End local scale.</summary>
    public Vector3? scale;

    /// <summary>End colour alpha (0..1) of the target's sprite renderers and <see cref="IColorTarget"/> components.</summary>
    public float? alpha;

    /// <summary>Active flag: true is applied when the track starts moving, false when it ends.</summary>
    public bool? active;

    public Vector3? fromPosition;
    public Vector3? fromScale;
    public float? fromAlpha;

    /// <summary>Seconds of game time from start to end value.</summary>
    [NotNegative]
    public float duration = 0.25f;

    /// <summary>Seconds of game time before the track starts moving; its start values hold meanwhile.</summary>
    [NotNegative]
    public float delay;

    public AnimatorEase ease = AnimatorEase.Smooth;
    public AnimatorLoop loop = AnimatorLoop.Once;
}
