using System.Numerics;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Ui;

/// <summary>
/// Moves a content rectangle inside a viewport by pointer drags, with inertia and elastic ends.
/// Positions and velocities are in the content parent's units (canvas units unless scaled),
/// velocity per real second; y points up, so a positive vertical velocity moves the content up.
/// Clipping is the job of a <see cref="RectMask"/> on the viewport; drags on empty parts need a
/// graphic (it may be transparent) on the scroll view or the viewport to land on.
/// </summary>
public sealed partial class ScrollView : Component
{
    [Saved] private RectTransform? content;
    [Saved] private RectTransform? viewport;
    [Saved] private bool horizontal = true;
    [Saved] private bool vertical = true;
    [Saved] private ScrollMovement movementType = ScrollMovement.Elastic;
    [Saved] private float elasticity = 0.1f;
    [Saved] private bool inertia = true;
    [Saved] private float decelerationRate = 0.135f;

    [NonSerialized] private Vector2 velocity;
    [NonSerialized] private Vector2 previousPosition;

    // The UI counter when the content last lay still inside its ends: until anything changes, it still does.
    [NonSerialized] private long restingAt = -1;

    /// <summary>Raised with the normalized position whenever the content moved.</summary>
    public event Action<Vector2>? ValueChanged;

    /// <summary>The moving rectangle; its parent is normally the viewport.</summary>
    public RectTransform? Content
    {
        get => EngineObject.Alive(content) ? content : null;
        set
        {
            content = value;
            restingAt = -1;
        }
    }

    /// <summary>The visible window onto the content; the scroll view's own rectangle when unset.</summary>
    public RectTransform? Viewport
    {
        get => EngineObject.Alive(viewport) ? viewport : GetComponent<RectTransform>();
        set
        {
            viewport = value;
            restingAt = -1;
        }
    }

    public bool Horizontal
    {
        get => horizontal;
        set
        {
            horizontal = value;
            restingAt = -1;
        }
    }

    public bool Vertical
    {
        get => vertical;
        set
        {
            vertical = value;
            restingAt = -1;
        }
    }

    public ScrollMovement MovementType
    {
        get => movementType;
        set
        {
            movementType = value;
            restingAt = -1;
        }
    }

    /// <summary>Seconds the elastic spring takes to bring the content back to an end.</summary>
    public float Elasticity
    {
        get => elasticity;
        set => elasticity = value;
    }

    /// <summary>Whether the content keeps gliding after a drag or a nudge.</summary>
    public bool Inertia
    {
        get => inertia;
        set => inertia = value;
    }

    /// <summary>Share of the velocity left after one second of gliding, 0..1.</summary>
    public float DecelerationRate
    {
        get => decelerationRate;
        set => decelerationRate = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The content's velocity in units per second; adding to it nudges the content.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    /// <summary>True while a pointer drags the content.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Stops gliding at once.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    protected override void OnDisabled()
    {
        IsDragging = false;
        velocity = Vector2.Zero;
    }

    protected override void FrameUpdate()
    {
        var engine = SceneObject.Engine;
        var dt = (float)(engine?.Clock.RealDeltaTime ?? 0.0);
        if (Content is not { } rect || dt <= 0f) return;
        var version = engine?.Changes.Ui ?? -1;
        var still = !IsDragging && velocity == Vector2.Zero;
        if (still && restingAt == version) return;
        var bounds = Bounds();
        if (bounds is null) return;
        var offset = Offset(bounds.Value, Vector2.Zero);
        restingAt = still && offset == Vector2.Zero ? version : -1;
        if (!IsDragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
            Glide(rect, bounds.Value, offset, dt);
        if (IsDragging && inertia)
        {
            var dragVelocity = (rect.AnchoredPosition - previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, dragVelocity, MathF.Min(1f, dt * 10f));
        }

        previousPosition = rect.AnchoredPosition;
    }

    private void Glide(RectTransform rect, ScrollBounds bounds, Vector2 offset, float dt)
    {
        var position = rect.AnchoredPosition;
        for (var axis = 0; axis < 2; axis++)
        {
            if (!AxisEnabled(axis))
            {
                SetAxis(ref velocity, axis, 0f);
                continue;
            }

            var speed = Axis(velocity, axis);
            var p = Axis(position, axis);
            if (movementType == ScrollMovement.Elastic && Axis(offset, axis) != 0f)
            {
                p = ScrollMath.SmoothDamp(p, p + Axis(offset, axis), ref speed, elasticity, dt);
                if (MathF.Abs(speed) < 1f) speed = 0f;
            }
            else if (inertia)
            {
                speed = ScrollMath.Decelerate(speed, decelerationRate, dt);
                p += speed * dt;
            }
            else
            {
                speed = 0f;
            }

            SetAxis(ref velocity, axis, speed);
            SetAxis(ref position, axis, p);
        }

        if (movementType == ScrollMovement.Clamped)
        {
            var clamp = Offset(bounds, position - rect.AnchoredPosition);
            position += clamp;
            if (clamp.X != 0f) velocity.X = 0f;
            if (clamp.Y != 0f) velocity.Y = 0f;
        }

        SetContentPosition(position);
    }

    private bool AxisEnabled(int axis) => axis == 0 ? horizontal : vertical;

    internal static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    /// <summary>Moves the content's anchored position on the enabled axes.</summary>
    private void SetContentPosition(Vector2 position)
    {
        if (Content is not { } rect) return;
        var current = rect.AnchoredPosition;
        if (!horizontal) position.X = current.X;
        if (!vertical) position.Y = current.Y;
        if (position == current) return;
        rect.AnchoredPosition = position;
        ValueChanged?.Invoke(NormalizedPosition);
    }
}
