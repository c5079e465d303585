/*
 * Checks how selecting an item group moves the screen's camera to the framing given by a marker
 * camera under that group, or to the default framing when there is no usable marker. Framed
 * prepares the groups and the glide duration, Load starts the screen, and Tab selects a group by
 * calling the button handler directly. The tests then step frames or run seconds and compare
 * camera size and position.
 */
using System.Collections;
using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Routines;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Tests.Dressing;

public class GameDressUpCameraTests
{
    /// <summary>
    /// Where the fixture puts the camera, and so the default framing together with size 8.
    /// </summary>
    private static readonly Vector3 Home = new(0, 0, -10);

    [Fact]
    public void Glide_HalfSecondFromEightToFour_IsHalfwayAtAQuarterAndExactAtTheEnd()
    {
        // At 0.125 seconds a frame, a half-second glide takes four frames. Two steps give 0.25
        // seconds, half the way from 8 to 4, hence 6. These fractions are exact in binary, which
        // allows comparison without tolerance.
        using var world = new ScreenWorld(withScene: false, frameSeconds: 0.125);
        var fixture = Framed(0.5f, new Vector3(2, 4, -10), 4f);
        var screen = fixture.Load(world);
        var camera = screen.GetComponent<Camera>()!;

        Tab(fixture, 1);
        // The press starts the glide but leaves the camera where it is until a frame passes.
        Assert.Equal(8f, camera.OrthographicSize);
        world.Step(2);
        Assert.Equal(6f, camera.OrthographicSize);
        Assert.Equal(new Vector3(1, 2, -10), screen.Transform.Position);
        world.Step();
        Assert.NotEqual(4f, camera.OrthographicSize);
        world.Step();

        Assert.Equal(4f, camera.OrthographicSize);
        Assert.Equal(new Vector3(2, 4, -10), screen.Transform.Position);
    }

    [Fact]
    public void Glide_Started_StopsTheControllersOtherRoutines()
    {
        using var world = new ScreenWorld(withScene: false);
        var fixture = Framed(0.5f, new Vector3(2, 4, -10), 4f);
        var screen = fixture.Load(world);
        var resumed = false;
        // Would resume after one second on the same controller. Running two seconds covers that
        // and the glide, so a false flag means the routine was stopped.
        screen.StartRoutine(WaitThen(1f, () => resumed = true));

        Tab(fixture, 1);
        world.Engine.RunSeconds(2);

        Assert.False(resumed);
        Assert.Equal(4f, screen.GetComponent<Camera>()!.OrthographicSize);
    }

    /// <summary>
    /// The first row asks for the framing the camera already has; the second has a glide time of
    /// zero. Neither needs a glide, so the waiting routine must survive.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0f, -10f, 8f)]
    [InlineData(0f, 2f, 4f, -10f, 4f)]
    public void SelectingAGroup_FramingMatchesOrNoGlideTime_ChangesAtOnceAndStopsNothing(float duration, float x, float y, float z, float size)
    {
        using var world = new ScreenWorld(withScene: false);
        var fixture = Framed(duration, new Vector3(x, y, z), size);
        var screen = fixture.Load(world);
        var resumed = false;
        screen.StartRoutine(WaitThen(0.1f, () => resumed = true));

        Tab(fixture, 1);

        Assert.Equal(size, screen.GetComponent<Camera>()!.OrthographicSize);
        Assert.Equal(new Vector3(x, y, z), screen.Transform.Position);
        world.Engine.RunSeconds(0.2);
        Assert.True(resumed);
    }

    [Fact]
    public void SetCameraParamsForItemGroup_MarkerOnAnInactiveObject_UsesTheDefaultFraming()
    {
        using var world = new ScreenWorld(withScene: false);
        var fixture = Framed(0f, new Vector3(2, 4, -10), 4f);
        // The marker is the group's first child, since the fixture gives group objects no children
        // of their own.
        fixture.Groups[2].SceneObject.Children[0].SetActive(false);
        var screen = fixture.Load(world);

        // Moves the camera away first; otherwise the default framing seen after tab 2 would prove
        // nothing.
        Tab(fixture, 1);
        Tab(fixture, 2);

        Assert.Equal(8f, screen.GetComponent<Camera>()!.OrthographicSize);
        Assert.Equal(Home, screen.Transform.Position);
    }

    [Fact]
    public void Glide_NewSelectionHalfway_StartsFromTheHalfwayFraming()
    {
        using var world = new ScreenWorld(withScene: false, frameSeconds: 0.125);
        var fixture = Framed(0.5f, new Vector3(2, 4, -10), 4f);
        var screen = fixture.Load(world);
        var camera = screen.GetComponent<Camera>()!;
        Tab(fixture, 1);
        world.Step(2);

        // Turns back at size 6 and position (1, 2). Half of the new glide towards 8 gives 7 and
        // (0.5, 1); a start from the full framing of 4 would have given 6.
        Tab(fixture, 0);
        world.Step(2);

        Assert.Equal(7f, camera.OrthographicSize);
        Assert.Equal(new Vector3(0.5f, 1, -10), screen.Transform.Position);
    }

    /// <summary>Groups 1 and 2 carry a marker camera at <paramref name="position"/>; group 0 has none.</summary>
    private static DressUpFixture Framed(float duration, Vector3 position, float size)
    {
        var fixture = new DressUpFixture { Configure = s => s.cameraTransitionDurationSec = duration };
        foreach (var group in fixture.Groups.Skip(1))
        {
            var marker = SceneObject.CreateTemplate("Framing");
            marker.SetParent(group.SceneObject, keepWorld: false);
            marker.Transform.Position = position;
            var camera = marker.AddComponent<Camera>();
            camera.OrthographicSize = size;
            // The component is disabled but its object stays active, and the framing is still read
            // from it. An inactive object, by contrast, is ignored.
            camera.Enabled = false;
        }

        return fixture;
    }

    private static IEnumerator WaitThen(float seconds, Action then)
    {
        yield return new WaitSeconds(seconds);
        then();
    }

    private static void Tab(DressUpFixture fixture, int index) =>
        fixture.Screen.OnItemGroupBtnPressed(fixture.PanelItemGroups.Children[index]);
}
