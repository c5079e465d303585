/*
 * Drives an Animator through a world whose frames last 0.1 s, so a number of frames converts
 * directly into tween time. Build makes an owner with a child as the target of the tracks, and
 * each test then triggers a track through SetBool or by enabling the animator, runs frames and
 * reads the target's transform, colour or active state. Exact values in mid-tween are asserted
 * only for tracks with linear easing; the others are checked at the ends or within a range.
 */
using System.Numerics;
using DressUp.Platform.Animation;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly TestWorld world = new(frameSeconds: 0.1);

    public void Dispose() => world.Dispose();

    [Fact]
    public void SetBool_ParameterChanges_TweensPositionOverDuration()
    {
        var (animator, target) = Build(new AnimatorTrack { parameter = "camSize", position = new Vector3(2, 0, 0), duration = 1f, ease = AnimatorEase.Linear });

        animator.SetBool("camSize", true);
        world.Engine.RunFrames(5);

        // Five frames are 0.5 s of a 1 s linear tween from 0 to 2, hence 1. The ten further frames
        // run past the end, where the value must stay at 2.
        Assert.Equal(1f, target.Transform.LocalPosition.X, 3);
        world.Engine.RunFrames(10);
        Assert.Equal(2f, target.Transform.LocalPosition.X, 3);
        Assert.False(animator.IsPlaying);
    }

    [Fact]
    public void SetBool_SameValueAgain_StartsNothing()
    {
        var (animator, target) = Build(new AnimatorTrack { parameter = "open", position = new Vector3(1, 0, 0), duration = 0.5f });
        animator.SetBool("open", true);
        world.Engine.RunFrames(10);
        // Moves the target away from the tween's end value, so that a track started again by the
        // second SetBool would show as movement.
        target.Transform.LocalPosition = Vector3.Zero;

        animator.SetBool("open", true);
        world.Engine.RunFrames(10);

        Assert.Equal(Vector3.Zero, target.Transform.LocalPosition);
        Assert.True(animator.GetBool("open"));
    }

    [Fact]
    public void OnEnabled_TrackWithoutParameter_FadesSpriteAndActivatesTarget()
    {
        // Built disabled, since a track without a parameter starts when the animator is enabled,
        // and the renderer must be added and the target switched off before that.
        var (animator, target) = Build(new AnimatorTrack { alpha = 1f, fromAlpha = 0f, active = true, duration = 0.4f, delay = 0.2f }, enabled: false);
        var renderer = target.AddComponent<SpriteRenderer>();
        target.SetActive(false);

        animator.Enabled = true;
        // One frame is 0.1 s, still inside the 0.2 s delay, so the target is not active yet.
        world.Engine.RunFrames(1);
        Assert.False(target.ActiveSelf);
        world.Engine.RunFrames(3);

        Assert.True(target.ActiveSelf);
        // After four frames 0.2 s of the 0.4 s fade have passed. The wide range allows for an
        // easing that is not linear; at nine frames the fade is over and alpha is exactly 1.
        Assert.InRange(renderer.Color.A, 0.2f, 0.8f);
        world.Engine.RunFrames(5);
        Assert.Equal(1f, renderer.Color.A);
    }

    [Theory]
    [InlineData("")]
    [InlineData("pop")]
    public void Start_DelayedTrack_HoldsStartValuesThroughTheDelay(string parameter)
    {
        var (animator, target) = Build(
            new AnimatorTrack { parameter = parameter, fromScale = Vector3.Zero, scale = Vector3.One, delay = 0.5f, duration = 0.2f },
            enabled: parameter != "");

        if (parameter == "")
            animator.Enabled = true;
        else
            animator.SetBool(parameter, true);
        // Read before any frame has run: the start scale must be applied at once, or the target
        // would show at full size until the delay ends. Three frames later, at 0.3 s of 0.5 s, it
        // still holds.
        Assert.Equal(Vector3.Zero, target.Transform.LocalScale);
        world.Engine.RunFrames(3);
        Assert.Equal(Vector3.Zero, target.Transform.LocalScale);

        world.Engine.RunFrames(6);
        Assert.Equal(Vector3.One, target.Transform.LocalScale);
    }

    [Fact]
    public void SetBool_NewerTrackOnSameProperty_TakesOverWithoutJump()
    {
        var (animator, target) = Build(
            new AnimatorTrack { parameter = "open", whenValue = true, scale = new Vector3(2, 2, 1), duration = 1f, ease = AnimatorEase.Linear },
            new AnimatorTrack { parameter = "open", whenValue = false, scale = Vector3.One, duration = 1f, ease = AnimatorEase.Linear });

        animator.SetBool("open", true);
        world.Engine.RunFrames(5);
        animator.SetBool("open", false);
        world.Engine.RunFrames(1);

        // The first track has reached 1.5 after five frames. The second starts from there, not
        // from 2, and covers a tenth of the way to 1 in one frame: 1.5 - 0.05 = 1.45.
        Assert.Equal(1.45f, target.Transform.LocalScale.X, 3);
        world.Engine.RunFrames(20);
        Assert.Equal(1f, target.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void FrameUpdate_TimeScaleZero_HoldsTheTween()
    {
        var (animator, target) = Build(new AnimatorTrack { parameter = "go", position = new Vector3(1, 0, 0), duration = 0.5f });
        // With the time scale at zero, ten frames add no tween time, so the target stays at its
        // start although the track was triggered.
        world.Engine.Clock.TimeScale = 0f;

        animator.SetBool("go", true);
        world.Engine.RunFrames(10);

        Assert.Equal(Vector3.Zero, target.Transform.LocalPosition);
    }

    [Fact]
    public void SetBool_UndeclaredParameter_LogsWarning()
    {
        var (animator, _) = Build(new AnimatorTrack { parameter = "camSize", position = Vector3.One });

        // The name differs from the declared one by a single letter, so it matches no track; the
        // call must warn with the object's name and not throw.
        animator.SetBool("camSise", true);

        Assert.Contains(world.Log.Entries, e => e.ToString() == "warning Animator on object Owner has no parameter 'camSise'");
    }

    [Fact]
    public void Instantiate_CopiedAnimator_AnimatesTheCopysOwnChild()
    {
        var owner = SceneObject.CreateTemplate("Owner");
        var child = SceneObject.CreateTemplate("Child");
        child.SetParent(owner, keepWorld: false);
        var animator = owner.AddComponent<Animator>();
        // The track points at a child inside the template. Instantiate has to redirect that
        // reference to the copy's child, or the copy would move the template's child, which the
        // last assertion rules out.
        animator.tracks.Add(new AnimatorTrack { parameter = "go", target = child, position = new Vector3(3, 0, 0), duration = 0.1f });

        var copy = SceneObject.Instantiate(owner);
        copy.GetComponent<Animator>()!.SetBool("go", true);
        world.Engine.RunFrames(3);

        Assert.Equal(3f, copy.Children[0].Transform.LocalPosition.X, 3);
        Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);
    }

    /// <summary>
    /// Returns the animator after one frame has run, so tests count their frames from a settled
    /// state. The tracks are added while the animator is disabled, so they are in place when
    /// enabling starts those without a parameter. With enabled set to false, the caller chooses
    /// that moment.
    /// </summary>
    private (Animator Animator, SceneObject Target) Build(AnimatorTrack first, AnimatorTrack? second = null, bool enabled = true)
    {
        var owner = world.Create("Owner");
        var target = world.Create("Target", owner);
        var animator = owner.AddComponent<Animator>();
        animator.Enabled = false;
        first.target = target;
        animator.tracks.Add(first);
        if (second is not null)
        {
            second.target = target;
            animator.tracks.Add(second);
        }
        animator.Enabled = enabled;
        world.Engine.RunFrames(1);
        return (animator, target);
    }
}
