using DressUp.Platform.Scenes;

namespace DressUp.Platform.Audio;

/// <summary>
/// A sound file (WAV or OGG Vorbis). The clip knows its length from the file's header, so
/// playback state is the same with or without a sound device; the backend decodes it on first play.
/// </summary>
public sealed class AudioClip : EngineObject
{
    /// <param name="name">Shown in logs and dumps.</param>
    /// <param name="filePath">The sound file.</param>
    /// <param name="length">Seconds of sound; 0 when unknown.</param>
    public AudioClip(string name, string filePath, double length)
    {
        Name = name;
        FilePath = filePath;
        Length = length;
    }

    public string FilePath { get; }

    /// <summary>Seconds of sound at normal speed.</summary>
    public double Length { get; }

    /// <summary>Backend data (decoded sound); set and read by the backend only.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Reads a clip's header; null with <paramref name="problem"/> set when the file is missing or not a WAV or OGG Vorbis file.</summary>
    public static AudioClip? Load(string filePath, out string problem)
    {
        problem = "";
        double? length;
        try
        {
            using var stream = File.OpenRead(filePath);
            length = AudioFileInfo.ReadLength(stream, out problem);
        }
        catch (IOException e)
        {
            problem = e.Message;
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message;
            return null;
        }

        return length is null ? null : new AudioClip(Path.GetFileNameWithoutExtension(filePath), filePath, length.Value);
    }
}
