using System.Collections;
using System.Numerics;
using DressUp.Platform;
using DressUp.Platform.Rendering;

namespace DressUp.Gameplay.Dressing;

public sealed partial class GameDressUp
{
    /// <summary>
    /// The narrowest screen shape the framings are made for (the phone's and the default window's
    /// 9 : 16): on a narrower screen (a desktop window dragged narrow) the camera sees more above
    /// and below instead of less at the sides, so the columns never cover what a tab dresses.
    /// </summary>
    internal const float NarrowestFramedAspect = 9f / 16f;

    // The framing's own size; the camera's is this, widened on a narrower screen.
    private float framedSize = -1f;

    /// <summary>The camera size that shows a framing of <paramref name="size"/> on the screen's shape now.</summary>
    internal float OnScreen(float size) =>
        camera is { } view && view.Aspect < NarrowestFramedAspect ? size * NarrowestFramedAspect / view.Aspect : size;

    protected override void FrameUpdate()
    {
        // A resized window keeps its framing, at rest or mid-glide (the glide moves the framed size).
        if (camera is not null && framedSize > 0f && camera.OrthographicSize != OnScreen(framedSize))
        {
            camera.OrthographicSize = OnScreen(framedSize);
        }
    }
    /// <summary>Frames a group: the first marker camera in its active hierarchy, or the screen's own framing.</summary>
    private void SetCameraParamsForItemGroup(int groupIndex)
    {
        var marker = itemGroups[groupIndex]?.GetComponentInChildren<Camera>();
        if (marker is not null)
        {
            LerpCameraToPosAndSize(marker.Transform.Position, marker.OrthographicSize);
        }
        else
        {
            LerpCameraToPosAndSize(defaultCameraPos, defaultCameraOrthoSize);
        }
    }

    /// <summary>The dress-up camera, which this controller frames.</summary>
    internal Camera? DressUpCamera => camera;

    /// <summary>Every framing the camera can rest at: the screen's own, then each group's that has one.</summary>
    internal IEnumerable<(Vector3 Position, float Size)> Framings()
    {
        yield return (defaultCameraPos, defaultCameraOrthoSize);
        foreach (var group in itemGroups)
        {
            if (group?.GetComponentInChildren<Camera>() is { } marker)
            {
                yield return (marker.Transform.Position, marker.OrthographicSize);
            }
        }
    }

    private void LerpCameraToPosAndSize(Vector3 reqPos, float reqSize)
    {
        if (camera is null)
        {
            return;
        }

        if (Vector3.DistanceSquared(Transform.Position, reqPos) < 9.99999944e-11f && FramedSize == reqSize)
        {
            return;
        }

        if (cameraTransitionDurationSec == 0f)
        {
            SetCameraPosAndSize(reqPos, reqSize);
            return;
        }

        // One glide at a time; this also ends any other routine of the controller.
        StopAllRoutines();
        StartRoutine(Glide(reqPos, reqSize));
    }

    private float FramedSize => framedSize > 0f ? framedSize : camera!.OrthographicSize;

    private void SetCameraPosAndSize(Vector3 reqPos, float reqSize)
    {
        Transform.Position = reqPos;
        framedSize = reqSize;
        camera!.OrthographicSize = OnScreen(reqSize);
    }

    /// <summary>Moves position and size linearly on game time, read afresh each frame, and ends exactly on the target.</summary>
    private IEnumerator Glide(Vector3 reqPos, float reqSize)
    {
        var clock = Engine.Current!.Clock;
        var transitionStartTimestamp = clock.TimeAsDouble;
        var transitionEndTimestamp = transitionStartTimestamp + cameraTransitionDurationSec;
        var initialPos = Transform.Position;
        var initialSize = FramedSize;
        while (clock.TimeAsDouble < transitionEndTimestamp)
        {
            var t = Math.Clamp((float)((clock.TimeAsDouble - transitionStartTimestamp) / cameraTransitionDurationSec), 0f, 1f);
            Transform.Position = Vector3.Lerp(initialPos, reqPos, t);
            framedSize = initialSize + ((reqSize - initialSize) * t);
            camera!.OrthographicSize = OnScreen(framedSize);
            yield return null;
        }

        SetCameraPosAndSize(reqPos, reqSize);
    }
}
