/*
 * Pins down the arithmetic of rectangle layout: anchors, pivot, size, offsets, local and screen
 * positions, and the canvas scale. Most tests place a child in a parent of known size on a 1080 x
 * 1920 canvas, where one unit is one pixel, the centre is (540, 960) and y grows upwards. A
 * position can be set through the RectTransform or the plain Transform, and each must show the
 * other's change at once. Tests run frames only where they check that values survive them or
 * follow a screen resize.
 */
using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Platform.Tests.Ui;

public class RectTransformTests : IDisposable
{
    private readonly UiWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    // anchor min x, y, anchor max x, y, size delta x, y → width, height
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 400f, 200f)]
    [InlineData(0f, 0f, 1f, 1f, -20f, -10f, 380f, 190f)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 0f, 30f, 400f, 30f)]
    [InlineData(0.25f, 0f, 0.75f, 1f, 10f, 0f, 210f, 200f)]
    public void Size_AnchorsAndSizeDelta_SpanOfParentPlusDelta(float minX, float minY, float maxX, float maxY, float dx, float dy, float width, float height)
    {
        // Size is the parent's size times the anchor span, plus the delta. The last case gives 400
        // * (0.75 - 0.25) + 10 = 210 wide.
        var parent = world.Create("Parent", new Vector2(400, 200));
        var child = world.Create("Child", Vector2.Zero, parent: parent.SceneObject);
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.SizeDelta = new Vector2(dx, dy);

        Assert.Equal(new Vector2(width, height), child.Size);
    }

    [Theory]
    // anchors (same min and max), pivot, anchored position → local position in a 400 × 200 parent with a centred pivot
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 1f, 10f, -20f, -190f, 80f)]
    [InlineData(1f, 0f, 1f, 0f, -5f, 5f, 195f, -95f)]
    public void AnchoredPosition_Set_PlacesLocalPositionFromAnchorReference(float ax, float ay, float px, float py, float x, float y, float localX, float localY)
    {
        // The local position is the anchor's offset from the parent's centre plus the anchored
        // position. For the top-left case, x is -200 + 10 = -190 and y is 100 - 20 = 80. The
        // child's own 50 x 50 size plays no part.
        var parent = world.Create("Parent", new Vector2(400, 200));
        var child = world.Create("Child", new Vector2(50, 50), parent: parent.SceneObject);
        child.AnchorMin = child.AnchorMax = new Vector2(ax, ay);
        child.Pivot = new Vector2(px, py);
        child.AnchoredPosition = new Vector2(x, y);

        Assert.Equal(new Vector3(localX, localY, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void LocalPosition_SetOnTransform_MovesRectAndAnchoredPosition()
    {
        var parent = world.Create("Parent", new Vector2(400, 200));
        var child = world.Create("Child", new Vector2(50, 50), parent: parent.SceneObject);
        // Puts the anchor at the parent's top-left corner, local (-200, 100).
        child.AnchorMin = child.AnchorMax = new Vector2(0, 1);

        child.Transform.LocalPosition = new Vector3(-150, 60, 3);

        // Worked back from the anchor: -150 + 200 = 50 and 60 - 100 = -40. The z of 3 has no place
        // in the anchored position but must survive in the transform.
        Assert.Equal(new Vector2(50, -40), child.AnchoredPosition);
        Assert.Equal(new Vector3(-150, 60, 3), child.Transform.LocalPosition);
        // The pivot is in the middle of the 50 x 50 child, so its lower-left corner is 25 less
        // each way.
        Assert.Equal(new Rect(540 - 150 - 25, 960 + 60 - 25, 50, 50), child.ScreenRect);
    }

    [Fact]
    public void SizeDelta_ParentResized_ChildrenKeepAnchoredPositionAndLocalPositionsFollowAtOnce()
    {
        var panel = world.Create("Panel", new Vector2(200, 100));
        var first = world.Create("First", new Vector2(40, 40), parent: panel.SceneObject);
        var second = world.Create("Second", new Vector2(40, 40), parent: panel.SceneObject);
        first.AnchorMin = first.AnchorMax = second.AnchorMin = second.AnchorMax = new Vector2(0, 1);
        first.AnchoredPosition = new Vector2(30, -30);
        // Placed through the transform and not the anchored position; it must still follow the top
        // edge as First does. It starts at anchored (30, -80).
        second.Transform.LocalPosition = first.Transform.LocalPosition + new Vector3(0, -50, 0);

        // Growing from 100 to 600 around the centre lifts the top edge from 50 to 300, so the
        // children move to 300 - 30 = 270 and 300 - 80 = 220.
        panel.SizeDelta = new Vector2(200, 600);

        // Read straight from the transforms, as game code does, without touching the rectangles first.
        Assert.Equal(new Vector3(-70, 270, 0), first.Transform.LocalPosition);
        Assert.Equal(new Vector3(-70, 220, 0), second.Transform.LocalPosition);
        Assert.Equal(new Vector2(30, -80), second.AnchoredPosition);
    }

    [Fact]
    public void LocalPositions_StepsSetInCode_StayExactAcrossFramesAndCopies()
    {
        // With the vertical anchors set below, a height delta of 0 means the full height of the
        // canvas.
        var panel = world.Create("Panel", new Vector2(300, 0));
        panel.AnchorMin = new Vector2(0, 0);
        panel.AnchorMax = new Vector2(0, 1);
        var button0 = world.Create("Btn0", new Vector2(150, 150), new Vector2(0, 500), panel.SceneObject);
        var button1 = world.Create("Btn1", new Vector2(150, 150), parent: panel.SceneObject);
        button1.Transform.LocalPosition = button0.Transform.LocalPosition + new Vector3(0, -120, 0);
        // Read back from the transforms, so any rounding error in them would be multiplied in the
        // copies below.
        var step = button1.Transform.LocalPosition - button0.Transform.LocalPosition;

        // Range(2, 3) yields 2, 3 and 4, giving heights 500 - 240 = 260, then 140 and 20. ToArray
        // makes the copies exactly once; a lazy query would instantiate new ones each time it was
        // enumerated.
        var copies = Enumerable.Range(2, 3).Select(k =>
        {
            var copy = SceneObject.Instantiate(button0.SceneObject, panel.SceneObject);
            copy.Transform.LocalPosition = button0.Transform.LocalPosition + (step * k);
            return copy;
        }).ToArray();
        // Layout during these frames must not shift positions that were set in code.
        world.Frames(3);

        Assert.Equal(new Vector3(0, 380, 0), button1.Transform.LocalPosition);
        Assert.Equal([new Vector3(0, 260, 0), new Vector3(0, 140, 0), new Vector3(0, 20, 0)], copies.Select(c => c.Transform.LocalPosition));
        // The last copy is four steps of 120 below the first button.
        Assert.Equal(button0.ScreenRect.Y - 480, copies[2].GetComponent<RectTransform>()!.ScreenRect.Y, 3);
    }

    [Fact]
    public void Instantiate_TemplateMovedInCode_CopyTakesTheMovedPlace()
    {
        var button = world.Create("Btn", new Vector2(100, 100), new Vector2(10, 10));
        // Overrides the (10, 10) it was created with. The copy must take this place, not the
        // earlier one.
        button.Transform.LocalPosition = new Vector3(200, 300, 0);

        var copy = SceneObject.Instantiate(button.SceneObject, world.Canvas.SceneObject).GetComponent<RectTransform>()!;

        Assert.Equal(new Vector2(200, 300), copy.AnchoredPosition);
        Assert.Equal(new Vector3(200, 300, 0), copy.Transform.LocalPosition);
    }

    [Fact]
    public void OffsetMinMax_StretchedChild_InsetFromParentEdges()
    {
        var parent = world.Create("Parent", new Vector2(400, 200));
        var child = world.Create("Child", Vector2.Zero, parent: parent.SceneObject);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;

        // Offsets are measured from the parent's lower-left and upper-right corners: 400 - 10 - 30
        // = 360 wide and 200 - 20 - 40 = 140 high.
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);

        Assert.Equal(new Vector2(360, 140), child.Size);
        // The parent's lower-left corner is at (540 - 200, 960 - 100) = (340, 860).
        Assert.Equal(new Rect(340 + 10, 860 + 20, 360, 140), child.ScreenRect);
    }

    [Fact]
    public void ScreenRect_HalfSizeScreen_ScalesCanvasUnitsByScaleFactor()
    {
        // Half the reference size each way, so one canvas unit covers half a pixel.
        using var small = new UiWorld(new Vector2(540, 960));
        var button = small.Create("Btn", new Vector2(200, 100), new Vector2(100, 0));

        Assert.Equal(0.5f, small.Canvas.ScaleFactor);
        // The 100-unit offset becomes 50 pixels and the 200 x 100 button becomes 100 x 50, of
        // which half is taken off to reach its corner.
        Assert.Equal(new Rect(270 + 50 - 50, 480 - 25, 100, 50), button.ScreenRect);
    }

    [Theory]
    [InlineData(2160f, 3840f, 0f, 2f)]
    [InlineData(1080f, 2400f, 0f, 1f)]
    [InlineData(1080f, 2400f, 1f, 1.25f)]
    [InlineData(2160f, 960f, 0.5f, 1f)]
    public void ScaleFactor_ReadBeforeTheCanvasIsCreated_AlreadyMatchesTheScreen(float width, float height, float match, float scale)
    {
        // Match 0 follows the width and 1 the height: 2400 / 1920 = 1.25. At 0.5 the two ratios
        // blend as a geometric mean, so 2 and 0.5 give 1, where a plain average would give 1.25.
        world.Engine.ScreenSize = new Vector2(width, height);
        // Only the template exists, so the scale has to be worked out on reading and cannot wait
        // for a frame.
        var template = SceneObject.CreateTemplate("Canvas");
        template.AddComponent<CanvasScaler>().MatchWidthOrHeight = match;
        var canvas = template.AddComponent<Canvas>();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
    }

    // A floor of 1080 x 1640 units: the reference shapes keep their blend, a wide or narrow window shrinks until it fits.
    [Theory]
    [InlineData(540f, 960f, 0.5f)]
    [InlineData(1536f, 2048f, 1.2316f)]
    [InlineData(1280f, 720f, 720f / 1640f)]
    [InlineData(2560f, 400f, 400f / 1640f)]
    [InlineData(300f, 1000f, 300f / 1080f)]
    public void ScaleFactor_WithSmallestSize_LeavesAtLeastThatManyUnitsEachWay(float width, float height, float scale)
    {
        world.Engine.ScreenSize = new Vector2(width, height);
        var template = SceneObject.CreateTemplate("Canvas");
        var scaler = template.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 0.5f;
        // Caps the blended scale. A 1280 x 720 window blends to about 0.667, which leaves only
        // 1080 units of height, so the scale drops to 720 / 1640. At 1536 x 2048 the blend of
        // 1.2316 leaves about 1663 units and stands.
        scaler.SmallestSize = new Vector2(1080, 1640);
        var canvas = template.AddComponent<Canvas>();

        Assert.Equal(scale, canvas.ScaleFactor, 3);
        // The 0.01 allows for rounding in the float division.
        Assert.True(width / canvas.ScaleFactor >= 1080f - 0.01f && height / canvas.ScaleFactor >= 1640f - 0.01f);
    }

    [Fact]
    public void Canvas_ScreenResized_RootRectFollowsAndCornerAnchoredChildMoves()
    {
        var corner = world.Create("Corner", new Vector2(100, 100), new Vector2(-50, -50));
        // Anchored to the top-right corner; with the (-50, -50) position, the 100 x 100 box
        // touches both edges.
        corner.AnchorMin = corner.AnchorMax = Vector2.One;

        world.Engine.ScreenSize = new Vector2(1080, 2400);
        world.Frames();

        Assert.Equal(new Vector2(1080, 2400), world.Canvas.RectTransform.Size);
        // The width is unchanged, so the scale stays 1 and the box moves up with the top edge:
        // 2400 - 100 = 2300.
        Assert.Equal(new Rect(980, 2300, 100, 100), corner.ScreenRect);
    }
}
