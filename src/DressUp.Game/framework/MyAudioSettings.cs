using DressUp.Platform;

namespace DressUp.Gameplay.Framework;

/// <summary>
/// The effects switch ("sound") and a second flag ("music"), read from stored settings once per
/// run on the first read and written at once by the setters. Any non-zero stored value is on.
/// </summary>
public static class MyAudioSettings
{
    private static bool areSettingsLoaded;
    private static bool isMusicOn;
    private static bool isSoundOn;

    // The run whose settings the flags hold: a new engine is a new run and reads them afresh.
    private static Engine? loadedFor;

    public static bool IsMusicOn
    {
        get
        {
            Load();
            return isMusicOn;
        }

        set
        {
            isMusicOn = value;
            Store("music", value);
        }
    }

    public static bool IsSoundOn
    {
        get
        {
            Load();
            return isSoundOn;
        }

        set
        {
            isSoundOn = value;
            Store("sound", value);
        }
    }

    private static void Load()
    {
        if (!ReferenceEquals(loadedFor, Engine.Current))
        {
            areSettingsLoaded = false;
        }

        if (areSettingsLoaded)
        {
            return;
        }

        var settings = Engine.Current?.Settings;
        isMusicOn = (settings?.GetInt("music", 1) ?? 1) != 0;
        isSoundOn = (settings?.GetInt("sound", 1) ?? 1) != 0;
        areSettingsLoaded = true;
        loadedFor = Engine.Current;
    }

    // A failing write is logged by the store and the value stays for this run.
    private static void Store(string key, bool value) => Engine.Current?.Settings.SetInt(key, value ? 1 : 0);
}
