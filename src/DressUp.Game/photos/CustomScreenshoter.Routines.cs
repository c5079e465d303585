/*
 * Takes one capture from the camera to its final report, as routines that wait on background
 * tasks. GrabScreenshot draws and reads the picture, has it encoded on a worker, raises
 * OnScreenshotTaken and starts Save. Save writes the file and, on Android, polls the gallery
 * helper through AskGallery, with Wait between calls. The outcome goes out through Report, except
 * that a missing camera is only logged.
 */
using System.Collections;
using DressUp.Platform;
using DressUp.Platform.Rendering;
using DressUp.Platform.Routines;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Storage;

namespace DressUp.Gameplay.Photos;

public sealed partial class CustomScreenshoter
{
    private IEnumerator GrabScreenshot(Camera? camera, string fileType, string fileName, string albumName)
    {
        yield return new WaitEndOfFrame();
        var engine = Engine.Current!;
        if (!camera.IsAlive())
        {
            engine.Log.Error("CustomScreenshoter: no camera to photograph");
            yield break;
        }

        // The camera may have gone during the wait, hence the check above; sizes are cut to whole
        // pixels but never below 1.
        var screen = camera!.PixelRect;
        var width = Math.Max(1, (int)screen.Width);
        var height = Math.Max(1, (int)screen.Height);
        var target = Graphics.CreateRenderTarget(width, height + 2, "ScreenshotTarget");
        Texture picture;
        try
        {
            camera.TargetTexture = target;
            engine.Graphics.RenderCamera(camera);
            picture = engine.Graphics.ReadPixels(target, new Rect(0, 0, width, height));
        }
        finally
        {
            camera.TargetTexture = null;
            engine.Graphics.ReleaseTarget(target);
        }

        var png = fileType == "png";
        var pixels = picture.Pixels!;
        // The worker reads the picture's own pixel array, so the picture is handed over or
        // destroyed only after the task has completed.
        var encode = Task.Run(() => png ? ImageEncoder.EncodePng(width, height, pixels) : ImageEncoder.EncodeJpeg(width, height, pixels));
        yield return new WaitUntil(() => encode.IsCompleted);
        if (OnScreenshotTaken is { } taken)
            taken(picture);
        else
            Destroy(picture);
        if (!encode.IsCompletedSuccessfully)
        {
            engine.Log.Error($"CustomScreenshoter: the picture could not be encoded ({encode.Exception?.InnerException?.Message})");
            Report(ImageType.SCREENSHOT, WriteFailed);
            yield break;
        }

        // Only the exact text "png" gives PNG, anything else JPEG; the underscore is always added,
        // so "doll" becomes "doll_.png".
        var path = PathFor(engine, fileName + "_" + (png ? ".png" : ".jpg"), albumName);
        StartRoutine(Save(encode.Result, fileName, path, ImageType.SCREENSHOT));
    }

    /// <summary>
    /// The album name matters only on Android, where it becomes a subfolder.
    /// </summary>
    private static string PathFor(Engine engine, string file, string albumName)
    {
        var data = engine.DataFolder ?? Path.GetTempPath();
        return engine.Screen.Platform == RuntimePlatform.Android
            ? Path.Combine(data, Platform.Screenshots.PhotoFile.SafeName(albumName), file)
            : data + "/" + file;
    }

    private IEnumerator Save(byte[] bytes, string fileName, string path, ImageType imageType)
    {
        var saved = SaveStatus.NOTSAVED;
        var count = 0;
        var engine = Engine.Current!;
        var write = Task.Run(() => AtomicFile.TryWrite(path, bytes));
        yield return new WaitUntil(() => write.IsCompleted);
        // Null means the file was written; otherwise this is the error text, returned by TryWrite
        // or taken from the exception that ended the task.
        var failure = write.IsCompletedSuccessfully ? write.Result : write.Exception?.InnerException?.Message;
        if (failure is not null)
        {
            engine.Log.Error($"CustomScreenshoter: {fileName} could not be written to {path}: {failure}");
            Report(imageType, WriteFailed);
            yield break;
        }

        if (engine.Screen.Platform == RuntimePlatform.Android)
        {
            // NOTSAVED means "ask again". The count is checked before the call, so the 31st pass
            // sets TIMEOUT without asking; 30 unanswered calls take at least 15 seconds. The wait
            // also follows the final answer, delaying the report by half a second.
            while (saved == SaveStatus.NOTSAVED)
            {
                count++;
                saved = count > MaxHelperCalls ? SaveStatus.TIMEOUT : AskGallery(engine, path);
                yield return StartRoutine(Wait(PollSeconds));
            }
        }

        // Off Android the status is still NOTSAVED here, and the default arm reports the path.
        Report(imageType, saved switch
        {
            SaveStatus.DENIED => "DENIED",
            SaveStatus.TIMEOUT => "TIMEOUT",
            _ => path,
        });
    }

    /// <summary>
    /// The helper's number is cast unchecked: 0 keeps Save polling, and a value outside the enum
    /// ends the loop and is reported as the path. An InvalidOperationException becomes DENIED,
    /// which stops the polling at once.
    /// </summary>
    private static SaveStatus AskGallery(Engine engine, string path)
    {
        try
        {
            return (SaveStatus)(obj ?? engine.Services.NativeBridge).CallStatic(engine.Services.Product.GalleryHelperClass, GalleryMethod, path);
        }
        catch (InvalidOperationException e)
        {
            engine.Log.Error($"CustomScreenshoter: the gallery helper cannot be called ({e.Message}); counted as denied");
            return SaveStatus.DENIED;
        }
    }

    private static IEnumerator Wait(float delay)
    {
        var clock = Engine.Current!.Clock;
        var pauseTarget = clock.RealTimeAsDouble + delay;
        while (clock.RealTimeAsDouble < pauseTarget)
            yield return null;
    }

    private static void Report(ImageType imageType, string text)
    {
        if (imageType == ImageType.SCREENSHOT)
            OnScreenshotSaved?.Invoke(text);
        else
            OnImageSaved?.Invoke(text);
    }
}
