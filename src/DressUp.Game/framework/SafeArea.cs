using System.Numerics;
using DressUp.Platform.Logging;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Framework;

/// <summary>
/// Keeps a canvas's content clear of notches and bars: fits the canvas object's direct child
/// "SafeArea" to the screen's safe area by its anchors. All instances share one register and
/// one set of remembered screen metrics; the oldest live instance polls the screen each frame,
/// and a change of the safe area refits every instance at once.
/// </summary>
[RequiredComponents(typeof(Canvas))]
public sealed class SafeArea : Component
{
    private const string SafeAreaChildName = "SafeArea";

    private static readonly List<SafeArea> helpers = [];
    private static bool screenChangeVarsInitialized;
    private static ScreenOrientation lastOrientation = ScreenOrientation.LandscapeLeft;
    private static Vector2 lastResolution;
    private static Rect lastSafeArea;
    private static Platform.Engine? registerEngine;

    private Canvas? canvas;
    private RectTransform? safeAreaTransform;

    /// <summary>Raised when the screen's orientation (on phones and tablets) or its resolution changes.</summary>
    public static event Action? OnResolutionOrOrientationChanged;

    protected override void OnCreated()
    {
        // The register is the run's own: instances an earlier engine left (an earlier test, a fuzz
        // try) would poll in place of this run's and keep that whole engine alive.
        var engine = SceneObject.Scene?.Engine;
        if (registerEngine != engine)
        {
            helpers.Clear();
            screenChangeVarsInitialized = false;
            registerEngine = engine;
        }

        if (!helpers.Contains(this))
            helpers.Add(this);
        canvas = GetComponent<Canvas>();
        Log.Info(canvas?.ToString() ?? "Null");
        safeAreaTransform = SceneObject.Children.FirstOrDefault(c => c.Name == SafeAreaChildName)?.GetComponent<RectTransform>();
        if (!screenChangeVarsInitialized)
        {
            var screen = Screen;
            lastOrientation = screen.Orientation;
            lastResolution = new Vector2(screen.Width, screen.Height);
            lastSafeArea = screen.SafeArea;
            screenChangeVarsInitialized = true;
        }

        ApplySafeArea();
    }

    protected override void FrameUpdate()
    {
        if (helpers.Count == 0 || helpers[0] != this)
            return;
        var screen = Screen;
        if (screen.IsMobilePlatform && screen.Orientation != lastOrientation)
            OrientationChanged();
        if (screen.SafeArea != lastSafeArea)
            SafeAreaChanged();
        if (screen.Width != lastResolution.X || screen.Height != lastResolution.Y)
            ResolutionChanged();
    }

    protected override void OnDestroyed() => helpers.Remove(this);

    /// <summary>Forgets the register and the remembered metrics, as at the start of a run.</summary>
    internal static void ResetForNewRun()
    {
        helpers.Clear();
        registerEngine = null;
        screenChangeVarsInitialized = false;
        lastOrientation = ScreenOrientation.LandscapeLeft;
        lastResolution = Vector2.Zero;
        lastSafeArea = default;
        OnResolutionOrOrientationChanged = null;
    }

    private static ScreenMetrics Screen => ScreenMetrics.Current;

    private static void OrientationChanged()
    {
        lastOrientation = Screen.Orientation;
        lastResolution = new Vector2(Screen.Width, Screen.Height);
        OnResolutionOrOrientationChanged?.Invoke();
    }

    private static void ResolutionChanged()
    {
        lastResolution = new Vector2(Screen.Width, Screen.Height);
        OnResolutionOrOrientationChanged?.Invoke();
    }

    private static void SafeAreaChanged()
    {
        lastSafeArea = Screen.SafeArea;
        foreach (var helper in helpers.ToArray())
            helper.ApplySafeArea();
    }

    private void ApplySafeArea()
    {
        if (safeAreaTransform is null || !EngineObject.Alive(canvas))
            return;
        canvas.Refresh();
        var safe = Screen.SafeArea;
        var pixels = canvas.PixelRect;
        // A canvas without size has no fractions to give; fitting waits for a real screen.
        if (pixels.Width <= 0f || pixels.Height <= 0f)
            return;
        safeAreaTransform.AnchorMin = new Vector2(safe.X / pixels.Width, safe.Y / pixels.Height);
        safeAreaTransform.AnchorMax = new Vector2((safe.X + safe.Width) / pixels.Width, (safe.Y + safe.Height) / pixels.Height);
    }
}
