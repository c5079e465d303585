/*
 * Works out a sound's length in seconds from container fields alone, for AudioClip.Load.
 * ReadLength picks a parser by the first four bytes, and each parser returns a length with an
 * empty problem, or null with the reason. The stream must be seekable, since the parsers rely on
 * its Position and Length.
 */
using System.Buffers.Binary;
using System.Text;

namespace DressUp.Platform.Audio;

/// <summary>Reads the length of WAV and OGG Vorbis files from their headers, without decoding.</summary>
internal static class AudioFileInfo
{
    public static double? ReadLength(Stream stream, out string problem)
    {
        problem = "";
        var head = new byte[4];
        if (stream.Read(head, 0, 4) != 4)
        {
            problem = "the file is empty";
            return null;
        }

        stream.Position = 0;
        var magic = Encoding.ASCII.GetString(head);
        return magic switch
        {
            "RIFF" => WavLength(stream, out problem),
            "OggS" => OggLength(stream, out problem),
            _ => Fail("not a WAV or OGG file", out problem),
        };
    }

    private static double? Fail(string why, out string problem)
    {
        problem = why;
        return null;
    }

    private static double? WavLength(Stream stream, out string problem)
    {
        using var reader = new BinaryReader(stream, Encoding.ASCII, leaveOpen: true);
        reader.ReadBytes(12);
        var byteRate = 0;
        while (stream.Position + 8 <= stream.Length)
        {
            var id = Encoding.ASCII.GetString(reader.ReadBytes(4));
            var size = reader.ReadUInt32();
            if (id == "fmt ")
            {
                var chunk = reader.ReadBytes((int)size);
                // Average bytes per second: 176400 for 16-bit stereo at 44100 Hz, so 352800 bytes
                // of data last 2 seconds.
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(chunk.AsSpan(8, 4));
            }
            else if (id == "data")
            {
                return byteRate > 0 ? Ok(size / (double)byteRate, out problem) : Fail("WAV data before its format", out problem);
            }
            else
            {
                // RIFF pads chunks to an even length: a size of 5 moves on by 6.
                stream.Position += size + (size & 1);
            }
        }

        return Fail("WAV file without data", out problem);
    }

    private static double? Ok(double length, out string problem)
    {
        problem = "";
        return length;
    }

    private static double? OggLength(Stream stream, out string problem)
    {
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        var vorbis = bytes.AsSpan().IndexOf("\u0001vorbis"u8);
        if (vorbis < 0 || vorbis + 16 > bytes.Length)
        {
            return Fail("OGG file without a Vorbis stream", out problem);
        }

        // The mark takes 7 bytes, the version 4 and the channel count 1, which puts the sample
        // rate at offset 12.
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(vorbis + 12, 4));
        var last = bytes.AsSpan().LastIndexOf("OggS"u8);
        if (rate == 0 || last < 0 || last + 14 > bytes.Length)
        {
            return Fail("OGG file with a broken header", out problem);
        }

        // The last page's granule position counts samples per channel up to the stream's end:
        // 96000 at 48000 Hz gives 2 seconds. A negative one counts as 0.
        var granule = BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(last + 6, 8));
        return Ok(Math.Max(0, granule) / (double)rate, out problem);
    }
}
