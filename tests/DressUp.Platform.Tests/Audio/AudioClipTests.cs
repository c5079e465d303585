/*
 * Checks that AudioClip.Load works out a clip's length from the file's own header data and reports
 * a bad file through its out parameter, with a null clip, instead of throwing. The Wav and Ogg
 * helpers build small files in memory with known rates and sizes, which the tests write to a
 * temporary folder deleted afterwards.
 */
using System.Text;
using DressUp.Platform.Audio;

namespace DressUp.Platform.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("audioclip").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The length is frames divided by rate, whatever the channel count: 11025 stereo frames at
    /// 22050 Hz last 0.5 s, although they take as many bytes as 22050 mono ones.
    /// </summary>
    [Theory]
    [InlineData(44100, 1, 44100, 1.0)]
    [InlineData(22050, 2, 11025, 0.5)]
    public void Load_Wav_LengthFromItsHeader(int rate, int channels, int frames, double seconds)
    {
        var path = Path.Combine(folder, "a.wav");
        File.WriteAllBytes(path, Wav(rate, channels, frames));

        var clip = AudioClip.Load(path, out var problem);

        Assert.Equal("", problem);
        Assert.Equal(seconds, clip!.Length, 6);
        Assert.Equal("a", clip.Name);
    }

    [Fact]
    public void Load_Ogg_LengthFromTheLastGranule()
    {
        var path = Path.Combine(folder, "b.ogg");
        // The granule position of the last page counts samples, so 96000 at 48000 Hz gives 2 s.
        File.WriteAllBytes(path, Ogg(rate: 48000, lastGranule: 96000));

        var clip = AudioClip.Load(path, out _);

        Assert.Equal(2.0, clip!.Length, 6);
    }

    [Theory]
    [InlineData("", "the file is empty")]
    [InlineData("hello", "not a WAV or OGG file")]
    [InlineData("RIFF\u0004\0\0\0WAVE", "WAV file without data")]
    [InlineData("OggS and nothing else", "OGG file without a Vorbis stream")]
    public void Load_BrokenFile_NullWithTheProblem(string content, string expected)
    {
        // The name ends in .wav in each case, so the OGG message shows that the content decides
        // the format.
        var path = Path.Combine(folder, "c.wav");
        // Latin-1 writes one byte per character and no byte order mark, so the file starts with
        // the given characters and the empty case has zero bytes.
        File.WriteAllText(path, content, Encoding.Latin1);

        var clip = AudioClip.Load(path, out var problem);

        Assert.Null(clip);
        Assert.Equal(expected, problem);
    }

    [Fact]
    public void Load_MissingFile_NullWithTheProblem()
    {
        Assert.Null(AudioClip.Load(Path.Combine(folder, "none.wav"), out var problem));
        Assert.NotEqual("", problem);
    }

    /// <summary>
    /// Builds a silent 16-bit PCM file, where each sample takes 2 bytes per channel.
    /// </summary>
    private static byte[] Wav(int rate, int channels, int frames)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        var data = frames * channels * 2;
        w.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 bytes: 4 for WAVE, 24 for the format chunk and 8
        // for the data chunk's header make 36, plus the samples.
        w.Write(36 + data);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
        w.Write(new byte[data]);
        return stream.ToArray();
    }

    /// <summary>
    /// Builds a skeleton without audio: a first page with the Vorbis identification header, which
    /// holds the rate, and a last page that holds the granule position.
    /// </summary>
    private static byte[] Ogg(int rate, long lastGranule)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("OggS"u8);
        w.Write(new byte[22]);
        w.Write("\u0001vorbis"u8);
        w.Write(0);
        w.Write((byte)2);
        w.Write(rate);
        w.Write(new byte[16]);
        w.Write("OggS"u8);
        w.Write((byte)0);
        w.Write((byte)4);
        w.Write(lastGranule);
        w.Write(new byte[16]);
        return stream.ToArray();
    }
}
