using System.Numerics;
using DressUp.Platform.Rendering;

namespace DressUp.Platform.Screen;

/// <summary>
/// The screen the game sees, from the device profile and the window: size, safe area,
/// orientation, density and running platform, plus the mapping between window pixels and
/// screen pixels. A profile with a fixed screen is drawn scaled into the window, centred,
/// with bars on the sides that do not fit. With the desktop profile the screen is the engine's
/// <see cref="Engine.ScreenSize"/>, which the window keeps equal to its size. Main thread only.
/// </summary>
public sealed class ScreenMetrics
{
    internal ScreenMetrics(Engine engine)
    {
        Engine = engine;
        Apply(DeviceProfile.Desktop, (int)engine.ScreenSize.X, (int)engine.ScreenSize.Y);
    }

    /// <summary>The current engine's screen (<see cref="Engine.Screen"/>); starts as a desktop window of the engine's screen size.</summary>
    public static ScreenMetrics Current => Engine.RequireCurrent().Screen;

    public Engine Engine { get; }

    public DeviceProfile Profile { get; private set; } = DeviceProfile.Desktop;

    /// <summary>Screen pixels: the profile's, or with the desktop profile the engine's screen size (the window).</summary>
    public int Width => Profile.HasFixedScreen ? Profile.ScreenWidth : Math.Max(1, (int)Engine.ScreenSize.X);

    public int Height => Profile.HasFixedScreen ? Profile.ScreenHeight : Math.Max(1, (int)Engine.ScreenSize.Y);

    /// <summary>Window pixels (the window's client area).</summary>
    public int WindowWidth { get; private set; }

    public int WindowHeight { get; private set; }

    /// <summary>The part of the screen clear of notches and bars: screen pixels, origin at the bottom left.</summary>
    public Rect SafeArea
    {
        get
        {
            var height = Height;
            var top = Math.Min(Profile.SafeInsetTop, height);
            var bottom = Math.Min(Profile.SafeInsetBottom, height - top);
            return new Rect(0, bottom, Width, height - top - bottom);
        }
    }

    public ScreenOrientation Orientation => Width > Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;

    public float Dpi => Profile.Dpi;

    /// <summary>Screen pixels per density-independent pixel.</summary>
    public float PixelScale => Profile.PixelScale;

    public RuntimePlatform Platform => Profile.Platform;

    public bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>Window pixels per screen pixel.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Where the screen's top-left corner sits in the window, window pixels from its top left.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>Switches to <paramref name="profile"/> for a window of the given size.</summary>
    public void Apply(DeviceProfile profile, int windowWidth, int windowHeight)
    {
        Profile = profile;
        SetWindowSize(windowWidth, windowHeight);
    }

    /// <summary>Takes a new window size; with the desktop profile the screen follows it.</summary>
    public void SetWindowSize(int windowWidth, int windowHeight)
    {
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        if (!Profile.HasFixedScreen)
        {
            Engine.ScreenSize = new Vector2(WindowWidth, WindowHeight);
            Scale = 1f;
            Offset = Vector2.Zero;
            return;
        }

        Engine.ScreenSize = new Vector2(Profile.ScreenWidth, Profile.ScreenHeight);
        Scale = Math.Min(WindowWidth / (float)Profile.ScreenWidth, WindowHeight / (float)Profile.ScreenHeight);
        Offset = new Vector2((WindowWidth - (Profile.ScreenWidth * Scale)) / 2f, (WindowHeight - (Profile.ScreenHeight * Scale)) / 2f);
    }

    /// <summary>Screen pixels (origin bottom left) of a window point (window pixels, origin top left).</summary>
    public Vector2 WindowToScreen(Vector2 window) =>
        new((window.X - Offset.X) / Scale, Height - ((window.Y - Offset.Y) / Scale));

    /// <summary>Window pixels (origin top left) of a screen point (origin bottom left).</summary>
    public Vector2 ScreenToWindow(Vector2 screen) =>
        new(Offset.X + (screen.X * Scale), Offset.Y + ((Height - screen.Y) * Scale));
}
