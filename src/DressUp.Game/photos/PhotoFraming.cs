using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Photos;

/// <summary>
/// Keeps the photo camera's framing: the doll whole (<see cref="subject"/>), centred, as large as
/// the screen's shape allows, and the view inside the background pictures (<see cref="backdrop"/>)
/// wherever it fits there. The photo is the same on every tab, since it never follows the
/// dress-up camera's glide. Fitted again whenever the screen's shape changes.
/// </summary>
public sealed class PhotoFraming : Component
{
    /// <summary>World box every photo shows whole (x, y from the bottom left, width, height): the doll with the tallest hat, wings, pets and room around.</summary>
    public Rect subject = new(-4.6f, -10.3f, 9.5f, 21.2f);

    /// <summary>World box the background pictures cover; the view stays inside it when it is small enough.</summary>
    public Rect backdrop = new(-12f, -12f, 24f, 28f);

    private Camera? camera;
    private float fittedAspect = -1f;

    protected override void OnCreated() => camera = GetComponent<Camera>();

    protected override void FrameUpdate()
    {
        if (camera.IsAlive() && camera!.Aspect != fittedAspect)
        {
            Fit();
        }
    }

    /// <summary>Frames the camera for the screen's shape now.</summary>
    public void Fit()
    {
        if (!camera.IsAlive())
        {
            return;
        }

        var aspect = camera!.Aspect;
        var size = Math.Max(subject.Height / 2f, subject.Width / 2f / aspect);
        var half = new Vector2(size * aspect, size);
        var centre = new Vector2(subject.X + (subject.Width / 2f), subject.Y + (subject.Height / 2f));
        centre = new Vector2(
            Inside(centre.X, half.X, backdrop.X, backdrop.X + backdrop.Width),
            Inside(centre.Y, half.Y, backdrop.Y, backdrop.Y + backdrop.Height));
        camera.OrthographicSize = size;
        Transform.Position = new Vector3(centre, Transform.Position.Z);
        fittedAspect = aspect;
    }

    // Moves a view's centre so the view stays between min and max; a view wider than that stays centred on the subject.
    private static float Inside(float centre, float half, float min, float max) =>
        2f * half > max - min ? centre : Math.Clamp(centre, min + half, max - half);
}
