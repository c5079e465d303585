using DressUp.Platform;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Services;

namespace DressUp.Gameplay.Photos;

/// <summary>
/// A service that photographs one camera: draws it into an off-screen picture, encodes PNG or
/// JPEG, writes the file into the data folder and, on Android, asks the native gallery helper
/// to add it to the gallery, asking again every half real second until it answers or 30 calls
/// have gone by. Callers hear of it through the three static events. The service object,
/// "ScreenshotMaker", is made on first use and lives as long as its scene.
/// </summary>
public sealed partial class CustomScreenshoter : Component
{
    /// <summary>The name of the object made to carry the service.</summary>
    public const string ObjectName = "ScreenshotMaker";

    /// <summary>The method of the native gallery helper class.</summary>
    public const string GalleryMethod = "addImageToGallery";

    /// <summary>Reported instead of the path when the file could not be written.</summary>
    public const string WriteFailed = "FAILED";

    private const int MaxHelperCalls = 30;
    private const float PollSeconds = 0.5f;

#pragma warning disable IDE1006 // the service's state is named as the game's contract names it
    private static CustomScreenshoter? instance;
    private static SceneObject? go;
    private static INativeBridge? obj;
#pragma warning restore IDE1006

    public enum ImageType
    {
        IMAGE = 0,
        SCREENSHOT = 1,
    }

    public enum SaveStatus
    {
        NOTSAVED = 0,
        SAVED = 1,
        DENIED = 2,
        TIMEOUT = 3,
    }

    /// <summary>The captured picture, once encoded; subscribers own it. Without subscribers it is destroyed.</summary>
    public static event Action<Texture>? OnScreenshotTaken;

    /// <summary>The path of a screenshot handed to the gallery, or "DENIED", "TIMEOUT", or "FAILED" (not written).</summary>
    public static event Action<string>? OnScreenshotSaved;

    /// <summary>The same for pictures of type <see cref="ImageType.IMAGE"/>.</summary>
    public static event Action<string>? OnImageSaved;

    /// <summary>The service, made on first use in the active scene.</summary>
    public static CustomScreenshoter Instance
    {
        get
        {
            if (Live is { } live)
                return live;
            go = new SceneObject(ObjectName);
            instance = go.AddComponent<CustomScreenshoter>();
            if (Engine.Current is { } engine && engine.Screen.Platform == Platform.Screen.RuntimePlatform.Android)
                obj = engine.Services.NativeBridge;
            return instance;
        }
    }

    // The run's own and alive: an earlier engine's service, or one whose scene went, never answers.
    private static CustomScreenshoter? Live =>
        instance is { } found && found.IsAlive() && found.SceneObject.Scene?.Engine == Engine.Current ? found : null;

    /// <summary>
    /// Starts one capture of <paramref name="mainCamera"/> (none: the main camera) and returns at
    /// once. <paramref name="screenArea"/> has no effect: the capture covers the camera's pixels.
    /// </summary>
    public static void SaveScreenshot(string fileName, string albumName, string fileType, Rect screenArea, Camera? mainCamera)
    {
        Engine.Current?.Log.Info("Save screenshot to gallery " + fileName);
        var camera = mainCamera.IsAlive() ? mainCamera : Camera.Main;
        var service = Instance;
        service.StartRoutine(service.GrabScreenshot(camera, fileType, fileName, albumName));
    }

    protected override void OnCreated()
    {
        if (Live is { } live && live != this)
            Destroy(SceneObject);
    }
}
