/*
 * Plays a generated clip through RaylibAudioDevice while HOME points at a temporary folder whose
 * .asoundrc sends ALSA's default output to null. The constructor must set this up before the
 * device opens, and Dispose puts HOME back before deleting the folder. HOME belongs to the whole
 * process; sharing a collection with the window tests keeps xUnit from running them at the same
 * time.
 */
using System.Runtime.InteropServices;
using DressUp.Desktop.Audio;
using DressUp.Platform.Audio;
using DressUp.Platform.Logging;

namespace DressUp.Desktop.Tests.Audio;

/// <summary>The Raylib sound path on ALSA's null output, which plays in silence on machines without a sound card.</summary>
[Collection(Window.WindowCollection.Name)]
public sealed partial class RaylibAudioDeviceTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("audiodevice").FullName;
    /// <summary>
    /// Read by the initializer, before the constructor replaces the variable.
    /// </summary>
    private readonly string? home = Environment.GetEnvironmentVariable("HOME");

    public RaylibAudioDeviceTests()
    {
        File.WriteAllText(Path.Combine(folder, ".asoundrc"), "pcm.!default {\n  type null\n}\n");
        SetHome(folder);
    }

    public void Dispose()
    {
        SetHome(home ?? "/root");
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Device_OneShotsAndAStream_PlayPauseAndStop()
    {
        var clip = AudioClip.Load(WriteWav("beep.wav", seconds: 0.5), out var problem)!;
        var log = new MemoryLogSink();
        using var device = RaylibAudioDevice.TryOpen(new EngineLog(log));
        Assert.NotNull(device);
        Assert.Equal("", problem);

        // The null output takes sound as fast as it is given: a one-shot may be over at once, a loop never is.
        var first = device.Start(clip, 1f, loop: false);
        var second = device.Start(clip, 0.5f, loop: false);
        Assert.NotNull(first);
        Assert.NotNull(second);
        device.Stop(first);
        var stopped = device.IsPlaying(first);
        var stream = device.Start(clip, 0.8f, loop: true)!;
        device.SetPaused(true);
        // Sampled now and asserted later, because resuming on the next line changes the answer.
        var paused = device.IsPlaying(stream);
        device.SetPaused(false);
        device.SetVolume(stream, 0.2f);
        device.SetMasterVolume(0.5f);
        device.Update();

        // Opening the device and all the calls so far must have logged nothing.
        Assert.Empty(log.Entries);
        Assert.False(stopped);
        Assert.False(paused);
        Assert.True(device.IsPlaying(stream));
        device.SetLoop(stream, false);
        device.Stop(stream);
        Assert.False(device.IsPlaying(stream));
    }

    /// <summary>
    /// On Unix, .NET keeps its own copy of the environment, so native code sees a new HOME only
    /// through libc's setenv.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);

    private static void SetHome(string path)
    {
        Environment.SetEnvironmentVariable("HOME", path);
        _ = SetNativeEnvironment("HOME", path, 1);
    }

    /// <summary>
    /// Writes a mono 16-bit PCM file. Half a second at 22050 Hz is 11025 frames, or 22050 bytes of
    /// samples.
    /// </summary>
    private string WriteWav(string name, double seconds)
    {
        const int rate = 22050;
        var frames = (int)(rate * seconds);
        var path = Path.Combine(folder, name);
        using var writer = new BinaryWriter(File.Create(path));
        writer.Write("RIFF"u8);
        // The size leaves out the first 8 of the 44 header bytes, hence 36 plus the samples.
        writer.Write(36 + (frames * 2));
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        // The casts matter: a short writes two bytes and an int four, and a wrong width would
        // shift the rest of the header.
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(rate);
        writer.Write(rate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(frames * 2);
        for (var i = 0; i < frames; i++)
        {
            // A step of 0.1 radians gives a tone of about 351 Hz, at roughly a quarter of full
            // volume.
            writer.Write((short)(Math.Sin(i * 0.1) * 8000));
        }

        return path;
    }
}
