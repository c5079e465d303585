namespace DressUp.Platform.Screen;

/// <summary>The platform the game believes it runs on; a device profile can pretend another.</summary>
public enum RuntimePlatform
{
    LinuxPlayer = 0,
    WindowsPlayer = 1,
    OSXPlayer = 2,
    Android = 3,
    IPhonePlayer = 4,
}
