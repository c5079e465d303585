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
    /// milliseconds, in the first photo's first frame): a photo of one tile's size, drawn and
    /// read once the screen's art is up and the player has rested a while, pays that ahead.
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
        // Drawn at one frame's end and read at the next, as a photo's tiles are: a frame does not wait for the drawing.
        // Its target is not kept: a photo target left alive made every later frame of the screen
        // about a millisecond dearer under a software driver, more than the first tile's making saves.
        using var shooter = Shooter.Start(engine, photographed);
        using var shot = shooter.NewRehearsal(pace.RowsPerWindow);
        shot.Prepare();
        if (!Rehearse(() => shooter.Render(shot, 0)))
            yield break;
        yield return new WaitEndOfFrame();
        if (!IsCapturing)
            Rehearse(() => shooter.Read(shot, 0));

        // Only a rehearsal: the first photo prepares what it needs itself.
        static bool Rehearse(Func<bool> step)
        {
            try
            {
                return step();
            }
            catch (InvalidOperationException)
            {
                return false;
            }
        }
    }
}
