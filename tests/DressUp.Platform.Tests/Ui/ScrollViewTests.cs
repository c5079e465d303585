/*
 * Drives a vertical ScrollView through its normalized position, its velocity, direct moves of the
 * content and a scripted pointer, then checks where the content comes to rest. The constructor
 * builds the list, and the tests advance it in frames of 1/60 s, so 60 frames are one second. The
 * content's y is 0 at the top end and grows as the list scrolls down, up to content height minus
 * viewport height.
 */
using System.Numerics;
using DressUp.Platform.Ui;

namespace DressUp.Platform.Tests.Ui;

public class ScrollViewTests : IDisposable
{
    private readonly UiWorld world = new();
    private readonly ScrollView scroll;
    private readonly RectTransform content;

    /// <summary>A vertical list: a 400 × 400 viewport over 400 × 1400 of content, top aligned.</summary>
    public ScrollViewTests()
    {
        var view = world.Create("ScrollRectItems", new Vector2(400, 400));
        // The image gives the pointer something to hit, which the drag and press tests need.
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<RectMask>();
        scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        content = world.Create("PanelItems", new Vector2(400, 1400), parent: view.SceneObject);
        // With anchor and pivot both at the top centre, the anchored y is directly the distance
        // scrolled.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1000f)]
    [InlineData(0.5f, 500f)]
    [InlineData(0.9999f, 0.1f)]
    public void VerticalNormalizedPosition_Set_MovesContentAndReadsBack(float normalized, float contentY)
    {
        // The range is 1400 - 400 = 1000 and 1 means the top, so y = (1 - normalized) × 1000;
        // 0.9999 gives 0.1.
        scroll.VerticalNormalizedPosition = normalized;

        Assert.Equal(contentY, content.AnchoredPosition.Y, 2);
        Assert.Equal(normalized, scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void NormalizedPosition_ContentShorterThanViewport_RestsAtStart()
    {
        content.SizeDelta = new Vector2(400, 100);

        world.Frames(30);
        Assert.Equal(0f, content.AnchoredPosition.Y);
    }

    [Fact]
    public void Velocity_Added_GlidesAndDeceleratesByRatePerSecond()
    {
        // Starting halfway leaves 500 of room, so the glide of 200 to 230 meets no end that could
        // disturb the velocity.
        scroll.VerticalNormalizedPosition = 0.5f;
        scroll.Velocity += new Vector2(0, 500);

        world.Frames(60);

        // After one second of inertia the velocity is the deceleration rate's share of what it was.
        Assert.Equal(500f * scroll.DecelerationRate, scroll.Velocity.Y, 0);
        Assert.InRange(content.AnchoredPosition.Y, 500f + 200f, 500f + 230f);
        world.Frames(600);
        // Decay by a ratio alone would not reach zero, so the exact comparison requires the view
        // to cut off a small remaining speed.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void AtRest_ContentPushedPastItsEndInCode_SpringsBack()
    {
        world.Frames(10);
        // A negative y puts the content's top 150 below the viewport's top, with no drag or
        // velocity to set the view in motion.
        content.AnchoredPosition = new Vector2(0, -150);

        world.Frames(120);

        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void AtRest_ViewportGrowsPastTheContentsEnd_ContentFollowsBack()
    {
        scroll.VerticalNormalizedPosition = 0f;
        world.Frames(10);
        // The range shrinks from 1000 to 600, so content resting at 1000 is suddenly 400 past its
        // end.
        scroll.GetComponent<RectTransform>()!.SizeDelta = new Vector2(400, 800);

        world.Frames(120);

        // The bottom end stays at the viewport's bottom: the content's top is 600 above the view's top.
        Assert.Equal(600f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Velocity_PastTheTop_ElasticSpringsBackToTheEnd()
    {
        // The content starts at 0.1, just inside the end, so the overshoot comes from the
        // velocity.
        scroll.VerticalNormalizedPosition = 0.9999f;
        scroll.Velocity += new Vector2(0, -500);

        world.Frames(10);
        var overshoot = content.AnchoredPosition.Y;
        world.Frames(120);

        Assert.True(overshoot < 0f, $"content went past its top end: {overshoot}");
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void Clamped_VelocityPastTheEnd_StopsAtTheEnd()
    {
        scroll.MovementType = ScrollMovement.Clamped;
        // At -2000 per second one frame would carry the content about 33 past the top.
        scroll.Velocity = new Vector2(0, -2000);

        world.Frames(5);

        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.Velocity.Y);
    }

    [Fact]
    public void Drag_PastTheTop_RubberBandsLessThanTheFingerAndBouncesBack()
    {
        var centre = new Vector2(540, 960);
        // The pointer moves down 20 a frame and stays pressed, so the pull is read before any
        // spring back. It must be less than the 220 travelled.
        world.Drag(centre, centre + new Vector2(0, -220), steps: 11, release: false);
        var pulled = content.AnchoredPosition.Y;
        world.Pointer.ReleasePointer();
        world.Frames(120);

        Assert.InRange(pulled, -200f, -10f);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Drag_Flick_KeepsGlidingAfterRelease()
    {
        var centre = new Vector2(540, 800);
        // The pointer moves up 50 a frame, about 3000 per second. Drag also runs a frame after the
        // release, so position and velocity are read with the glide under way.
        world.Drag(centre, centre + new Vector2(0, 300), steps: 6);
        var released = content.AnchoredPosition.Y;
        var velocity = scroll.Velocity.Y;
        world.Frames(30);

        Assert.True(velocity > 500f, $"flick velocity {velocity}");
        Assert.True(content.AnchoredPosition.Y > released + 50f);
    }

    [Fact]
    public void Press_OnGlidingList_StopsIt()
    {
        scroll.VerticalNormalizedPosition = 0.5f;
        scroll.Velocity = new Vector2(0, 800);

        world.Pointer.MovePointer(new Vector2(540, 960));
        world.Pointer.PressPointer();
        world.Frames(2);

        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }
}
