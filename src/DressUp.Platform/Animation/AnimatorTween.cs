using System.Numerics;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Animation;

/// <summary>A running <see cref="AnimatorTrack"/> on one target object.</summary>
internal sealed class AnimatorTween(AnimatorTrack track, SceneObject target)
{
    private float elapsed;
    private bool moving;
    private Vector3 startPosition;
    private Vector3 startScale;
    private float startAlpha;

    public SceneObject Target { get; } = target;

    // A newer track on the same target takes these over one by one.
    public bool AnimatesPosition { get; set; } = track.position is not null;
    public bool AnimatesScale { get; set; } = track.scale is not null;
    public bool AnimatesAlpha { get; set; } = track.alpha is not null;

    public bool AnimatesAnything => AnimatesPosition || AnimatesScale || AnimatesAlpha || track.active is not null;

    /// <summary>Advances by <paramref name="deltaTime"/> seconds; false once the track has finished.</summary>
    public bool Step(float deltaTime)
    {
        if (!EngineObject.Alive(Target))
            return false;
        elapsed += deltaTime;
        if (elapsed < track.delay)
        {
            Apply(0f);
            return true;
        }
        if (!moving)
            Begin();

        var (t, finished) = Progress(elapsed - track.delay);
        Apply(Ease(t));
        if (finished && track.active == false && AnimatesAnything)
            Target.SetActive(false);
        return !finished;
    }

    /// <summary>Takes over from <paramref name="older"/> the properties this tween animates.</summary>
    public void TakeOverFrom(AnimatorTween older)
    {
        older.AnimatesPosition &= !AnimatesPosition;
        older.AnimatesScale &= !AnimatesScale;
        older.AnimatesAlpha &= !AnimatesAlpha;
    }

    /// <summary>
    /// Puts the start values on the target at once, so a delayed pop from scale 0 never shows the
    /// target at its full size first; they hold until the delay is over. Activation waits for it.
    /// </summary>
    public void Prepare()
    {
        if (!EngineObject.Alive(Target))
            return;
        var transform = Target.Transform;
        startPosition = track.fromPosition ?? transform.LocalPosition;
        startScale = track.fromScale ?? transform.LocalScale;
        startAlpha = track.fromAlpha ?? ColorTargets.AlphaOf(Target) ?? 1f;
        Apply(0f);
    }

    private void Begin()
    {
        moving = true;
        if (track.active == true)
            Target.SetActive(true);
    }

    private (float T, bool Finished) Progress(float time)
    {
        var duration = track.duration;
        if (duration <= 0f)
            return (1f, true);
        return track.loop switch
        {
            AnimatorLoop.Repeat => (time % duration / duration, false),
            AnimatorLoop.PingPong => (PingPong(time % (2 * duration) / duration), false),
            _ => (Math.Min(1f, time / duration), time >= duration),
        };
    }

    private static float PingPong(float phase) => phase <= 1f ? phase : 2f - phase;

    private float Ease(float t) => track.ease switch
    {
        AnimatorEase.Smooth => t * t * (3f - 2f * t),
        AnimatorEase.EaseIn => t * t,
        AnimatorEase.EaseOut => 1f - (1f - t) * (1f - t),
        _ => t,
    };

    private void Apply(float t)
    {
        var transform = Target.Transform;
        if (AnimatesPosition)
            transform.LocalPosition = Vector3.Lerp(startPosition, track.position!.Value, t);
        if (AnimatesScale)
            transform.LocalScale = Vector3.Lerp(startScale, track.scale!.Value, t);
        if (AnimatesAlpha)
            ColorTargets.SetAlpha(Target, startAlpha + (track.alpha!.Value - startAlpha) * t);
    }
}
