using DressUp.Platform.Scenes;

namespace DressUp.Platform.Audio;

/// <summary>
/// Sound of one engine: the audio clock, the global pause and volume, and the optional device.
/// The audio clock is real time that stands still while paused, so a clip's playing state
/// follows from when it started; headless runs need no device and no per-frame call. Main thread only.
/// </summary>
public sealed class AudioSystem
{
    private readonly Engine engine;
    private readonly List<AudioVoice> voices = [];
    private readonly List<AudioListener> listeners = [];
    private long listenerKnownAt = -1;
    private bool hasListener;
    private bool paused;
    private double pausedAt;
    private double pausedTotal;
    private float volume = 1f;
    private float appliedMaster = -1f;

    internal AudioSystem(Engine engine, IAudioDevice? device)
    {
        this.engine = engine;
        Device = device;
    }

    /// <summary>The current engine's audio (<see cref="Engine.Audio"/>).</summary>
    public static AudioSystem Current => Engine.RequireCurrent().Audio;

    /// <summary>Where sound is heard, from the platform; null plays silently with the same state.</summary>
    public IAudioDevice? Device { get; }

    /// <summary>Seconds of the audio clock: real time, standing still while <see cref="Paused"/>.</summary>
    public double Now => (paused ? pausedAt : engine.Clock.RealTimeAsDouble) - pausedTotal;

    /// <summary>The global listener pause: every source holds its place until resumed.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value)
            {
                return;
            }

            var real = engine.Clock.RealTimeAsDouble;
            if (value)
            {
                pausedAt = real;
            }
            else
            {
                pausedTotal += real - pausedAt;
            }

            paused = value;
            Device?.SetPaused(value);
        }
    }

    /// <summary>Global volume, 0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }

    /// <summary>True when an enabled listener is on an active object, so sound is heard.</summary>
    public static bool IsHeard() => Current.HasEnabledListener();

    /// <summary>
    /// The audio step of every frame, after drawing: hands the listener state to the device and
    /// feeds its streams. Does nothing without a device.
    /// </summary>
    internal void Update()
    {
        if (Device is null)
        {
            return;
        }

        var master = HasEnabledListener() ? volume : 0f;
        if (master != appliedMaster)
        {
            appliedMaster = master;
            Device.SetMasterVolume(master);
        }

        SyncVoices(Device);
        Device.Update();
    }

    internal AudioVoice Start(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        var voice = new AudioVoice(source, clip, Now, volumeScale, !oneShot && source.Loop, oneShot);
        voices.RemoveAll(v => v.Stopped || !v.IsPlaying(voice.Start));
        voices.Add(voice);
        if (Device is not null)
        {
            voice.DeviceVolume = source.EffectiveVolume * volumeScale;
            voice.DeviceVoice = Device.Start(clip, voice.DeviceVolume, voice.DeviceLoop);
        }

        return voice;
    }

    internal void Stop(AudioVoice voice)
    {
        voice.Stopped = true;
        voices.Remove(voice);
        if (voice.DeviceVoice is not null)
        {
            Device?.Stop(voice.DeviceVoice);
            voice.DeviceVoice = null;
        }
    }

    /// <summary>Hands volume and loop changes of the sources to the device.</summary>
    private void SyncVoices(IAudioDevice device)
    {
        foreach (var voice in voices)
        {
            if (voice.DeviceVoice is null)
            {
                continue;
            }

            var volume = voice.Source.EffectiveVolume * voice.VolumeScale;
            if (volume != voice.DeviceVolume)
            {
                voice.DeviceVolume = volume;
                device.SetVolume(voice.DeviceVoice, volume);
            }

            if (!voice.IsOneShot && voice.DeviceLoop != voice.Source.Loop)
            {
                voice.DeviceLoop = voice.Source.Loop;
                device.SetLoop(voice.DeviceVoice, voice.DeviceLoop);
            }
        }
    }

    // Asked every frame in a window: searched again only when the scenes' structure changed.
    private bool HasEnabledListener()
    {
        var structure = engine.Changes.Structure;
        if (listenerKnownAt == structure) return hasListener;
        listeners.Clear();
        Component.CollectObjectsOfType(listeners);
        hasListener = listeners.Exists(static l => l.Enabled);
        listeners.Clear();
        listenerKnownAt = structure;
        return hasListener;
    }
}
