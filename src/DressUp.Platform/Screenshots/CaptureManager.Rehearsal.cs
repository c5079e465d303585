using System.Collections;
using DressUp.Platform.Rendering;
using DressUp.Platform.Routines;

namespace DressUp.Platform.Screenshots;

public sealed partial class CaptureManager
{
    // Seconds in a row with nothing to upload and nothing made or destroyed (the player resting) before the camera is drawn once ahead.
    private const double QuietSecondsBeforeRehearsal = 2.0;

    /// <summary>
    /// The driver prepares its drawing for a photo's target the first time one is drawn (3 to 9
    /// milliseconds, in the first photo's first frame): a photo of a few pixels, drawn and read
    /// once the screen's art is up and the player has rested a while, pays that ahead.
    /// </summary>
    private IEnumerator RehearseWhenIdle(Engine engine)
    {
        var (since, structure) = (engine.Clock.RealTimeAsDouble, engine.Changes.Structure);
        while (engine.Clock.RealTimeAsDouble - since < QuietSecondsBeforeRehearsal)
        {
            yield return null;
            if (engine.Graphics.Uploads.Count > 0 || engine.Changes.Structure != structure)
                (since, structure) = (engine.Clock.RealTimeAsDouble, engine.Changes.Structure);
        }

        yield return new WaitEndOfFrame();
        var photographed = Alive(camera) ? camera : Camera.Main;
        if (IsCapturing || photographed is null)
            yield break;
        using var shooter = Shooter.Start(engine, photographed);
        using var shot = shooter.NewRehearsal();
        try
        {
            if (shooter.Render(shot, 0))
                shooter.Read(shot, 0);
        }
        catch (InvalidOperationException)
        {
            // Only a rehearsal: the first photo prepares what it needs itself.
        }
    }
}
