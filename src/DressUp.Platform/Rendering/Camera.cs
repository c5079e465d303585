using System.Numerics;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Rendering;

/// <summary>
/// An orthographic camera looking down -z at its object's position, rotated with it about z.
/// Screen positions are pixels with the origin at the bottom left of the screen (or target),
/// like touch positions; their z is the distance along the view from the camera.
/// </summary>
public class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>The <see cref="OrthographicSize"/> of a new camera.</summary>
    public const float DefaultOrthographicSize = 5f;

    /// <summary>Half the view height, in world units.</summary>
    public float OrthographicSize = DefaultOrthographicSize;

    /// <summary>Drawing order among cameras: lower depth draws first.</summary>
    public float Depth;

    /// <summary>Filled before drawing; <see cref="Color.Clear"/> keeps what lower cameras drew.</summary>
    public Color ClearColor = Color.Black;

    /// <summary>The part of the screen (or target) drawn into, 0..1 from the bottom left.</summary>
    public Rect Viewport = new(0, 0, 1, 1);

    /// <summary>Off-screen target to draw into instead of the screen; the backend owns its pixels.</summary>
    public Texture? TargetTexture;

    /// <summary>Size in pixels of what the camera draws into: the target, or the screen.</summary>
    public Vector2 TargetSize => TargetTexture is { } target
        ? new Vector2(target.Width, target.Height)
        : SceneObject.Engine?.ScreenSize ?? Vector2.Zero;

    /// <summary>The drawn area in pixels from the bottom left of the screen or target.</summary>
    public Rect PixelRect
    {
        get
        {
            var size = TargetSize;
            return new Rect(Viewport.X * size.X, Viewport.Y * size.Y, Viewport.Width * size.X, Viewport.Height * size.Y);
        }

        set
        {
            var size = TargetSize;
            if (size.X > 0 && size.Y > 0)
            {
                Viewport = new Rect(value.X / size.X, value.Y / size.Y, value.Width / size.X, value.Height / size.Y);
            }
        }
    }

    /// <summary>Width over height of <see cref="PixelRect"/>; 1 when it is empty.</summary>
    public float Aspect
    {
        get
        {
            var rect = PixelRect;
            return rect.Height > 0 ? rect.Width / rect.Height : 1f;
        }
    }

    /// <summary>World size of the view: (2 × size × aspect, 2 × size).</summary>
    public Vector2 ViewSize => new(2f * OrthographicSize * Aspect, 2f * OrthographicSize);

    /// <summary>The first enabled camera tagged <see cref="MainCameraTag"/>, else the first in drawing order.</summary>
    public static Camera? Main
    {
        get
        {
            var all = AllCameras;
            return Array.Find(all, c => c.Tag == MainCameraTag) ?? all.FirstOrDefault();
        }
    }

    /// <summary>Enabled cameras on active objects, in drawing order: by depth, then creation order.</summary>
    public static Camera[] AllCameras =>
        Engine.Current is { } engine
            ? engine.Components.Cameras.Where(c => c.IsActiveAndEnabled).OrderBy(c => c.Depth).ToArray()
            : [];

    /// <summary>Maps a screen point (pixels, bottom-left origin) to the world.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var rect = PixelRect;
        var view = ViewSize;
        var u = rect.Width > 0 ? ((screen.X - rect.X) / rect.Width) - 0.5f : 0f;
        var v = rect.Height > 0 ? ((screen.Y - rect.Y) / rect.Height) - 0.5f : 0f;
        var offset = Transform.Rotate(new Vector3(u * view.X, v * view.Y, 0f), Transform.RotationZ);
        var position = Transform.Position;
        return new Vector3(position.X + offset.X, position.Y + offset.Y, position.Z + screen.Z);
    }

    /// <summary>Maps a world point to the screen (pixels, bottom-left origin); z is its distance from the camera.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var rect = PixelRect;
        var view = ViewSize;
        var position = Transform.Position;
        var local = Transform.Rotate(world - position, -Transform.RotationZ);
        var u = view.X > 0 ? local.X / view.X : 0f;
        var v = view.Y > 0 ? local.Y / view.Y : 0f;
        return new Vector3(rect.X + ((u + 0.5f) * rect.Width), rect.Y + ((v + 0.5f) * rect.Height), world.Z - position.Z);
    }

    /// <summary>The world box the camera sees (rotation ignored).</summary>
    public Bounds ViewBounds => new(Transform.Position with { Z = 0 }, new Vector3(ViewSize, 0f));
}
