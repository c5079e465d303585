using DressUp.Platform;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Framework;

/// <summary>
/// The music switch behind a screen's sound button, stored under "muz" (any non-zero value is on).
/// It shows nothing itself; a SoundButtonPicture on the button shows the state.
/// </summary>
public sealed class Music : Component
{
    public const string Key = "muz";

    public bool on = true;

    /// <summary>For the sound button: flips the switch and stores it at once.</summary>
    public void BtnSound()
    {
        on = !on;

        // A failing write is logged by the store; the choice still holds for this run.
        Engine.Current?.Settings.SetInt(Key, on ? 1 : 0);
    }

    /// <summary>The stored switch: on when "muz" is absent or non-zero.</summary>
    internal static bool IsOnInStore() => (Engine.Current?.Settings.GetInt(Key, 1) ?? 1) != 0;

    protected override void FirstFrame() => on = IsOnInStore();
}
