namespace DressUp.Platform.Screen;

/// <summary>
/// The device the game pretends to run on. A profile with a fixed screen size is drawn
/// scaled into the window; one without (<see cref="Desktop"/>) takes the window as it is.
/// </summary>
/// <param name="Name">The <c>--device</c> name.</param>
/// <param name="ScreenWidth">Screen pixels, or 0 to follow the window.</param>
/// <param name="ScreenHeight">Screen pixels, or 0 to follow the window.</param>
/// <param name="SafeInsetTop">Pixels at the top hidden by a notch or a status bar.</param>
/// <param name="SafeInsetBottom">Pixels at the bottom hidden by a home bar.</param>
/// <param name="PixelScale">Screen pixels per density-independent pixel.</param>
/// <param name="Dpi">Screen pixels per inch.</param>
/// <param name="Platform">The running platform the game sees.</param>
/// <param name="MouseAsTouch">The mouse stands in for one finger.</param>
public sealed record DeviceProfile(
    string Name,
    int ScreenWidth,
    int ScreenHeight,
    int SafeInsetTop,
    int SafeInsetBottom,
    float PixelScale,
    float Dpi,
    RuntimePlatform Platform,
    bool MouseAsTouch)
{
    /// <summary>The window as it is, on the machine's own platform.</summary>
    public static DeviceProfile Desktop { get; } =
        new("desktop", 0, 0, 0, 0, 1f, 96f, HostPlatform(), false);

    /// <summary>A portrait phone with a notch.</summary>
    public static DeviceProfile Phone { get; } =
        new("phone", 1080, 1920, 84, 0, 2.625f, 420f, RuntimePlatform.Android, true);

    /// <summary>A portrait tablet.</summary>
    public static DeviceProfile Tablet { get; } =
        new("tablet", 1536, 2048, 40, 0, 2f, 264f, RuntimePlatform.IPhonePlayer, true);

    public static IReadOnlyList<DeviceProfile> All { get; } = [Desktop, Phone, Tablet];

    /// <summary>The screen has a size of its own and is drawn scaled into the window.</summary>
    public bool HasFixedScreen => ScreenWidth > 0 && ScreenHeight > 0;

    /// <summary>Finds a profile by its <c>--device</c> name, ignoring case.</summary>
    public static DeviceProfile? Find(string name) =>
        All.FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase));

    private static RuntimePlatform HostPlatform()
    {
        if (OperatingSystem.IsWindows())
        {
            return RuntimePlatform.WindowsPlayer;
        }

        return OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;
    }
}
