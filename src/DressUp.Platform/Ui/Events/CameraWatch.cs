using DressUp.Platform.Rendering;

namespace DressUp.Platform.Ui.Events;

/// <summary>
/// Notices changes of the cameras' values that move canvases on the screen or reorder them for
/// hits (depth, viewport, target texture): they are plain fields, set without telling anyone.
/// </summary>
internal sealed class CameraWatch
{
    private readonly List<(Camera Camera, float Depth, Rect Viewport, Texture? Target)> seen = [];

    /// <summary>True when the cameras differ from the last call's; remembers them.</summary>
    public bool Changed(IReadOnlyList<Camera> cameras)
    {
        var changed = cameras.Count != seen.Count;
        for (var i = 0; i < cameras.Count && !changed; i++)
        {
            var (camera, depth, viewport, target) = seen[i];
            var now = cameras[i];
            changed = !ReferenceEquals(camera, now) || depth != now.Depth || viewport != now.Viewport || !ReferenceEquals(target, now.TargetTexture);
        }

        if (!changed) return false;
        seen.Clear();
        for (var i = 0; i < cameras.Count; i++)
            seen.Add((cameras[i], cameras[i].Depth, cameras[i].Viewport, cameras[i].TargetTexture));
        return true;
    }
}
