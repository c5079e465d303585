using System.Collections;
using System.Numerics;
using DressUp.Platform;
using DressUp.Platform.Rendering;

namespace DressUp.Gameplay.Dressing;

public sealed partial class GameDressUp
{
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

        if (Vector3.DistanceSquared(Transform.Position, reqPos) < 9.99999944e-11f && camera.OrthographicSize == reqSize)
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

    private void SetCameraPosAndSize(Vector3 reqPos, float reqSize)
    {
        Transform.Position = reqPos;
        camera!.OrthographicSize = reqSize;
    }

    /// <summary>Moves position and size linearly on game time, read afresh each frame, and ends exactly on the target.</summary>
    private IEnumerator Glide(Vector3 reqPos, float reqSize)
    {
        var clock = Engine.Current!.Clock;
        var transitionStartTimestamp = clock.TimeAsDouble;
        var transitionEndTimestamp = transitionStartTimestamp + cameraTransitionDurationSec;
        var initialPos = Transform.Position;
        var initialSize = camera!.OrthographicSize;
        while (clock.TimeAsDouble < transitionEndTimestamp)
        {
            var t = Math.Clamp((float)((clock.TimeAsDouble - transitionStartTimestamp) / cameraTransitionDurationSec), 0f, 1f);
            Transform.Position = Vector3.Lerp(initialPos, reqPos, t);
            camera.OrthographicSize = initialSize + ((reqSize - initialSize) * t);
            yield return null;
        }

        SetCameraPosAndSize(reqPos, reqSize);
    }
}
