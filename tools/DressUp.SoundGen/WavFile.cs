/*
 * Builds the whole file in memory as a 44-byte header followed by the samples. BinaryWriter stores
 * numbers little-endian, as the format requires.
 */
using System.Text;

namespace DressUp.SoundGen;

/// <summary>Writes a mono signal as a 16-bit PCM WAV file.</summary>
internal static class WavFile
{
    public static byte[] Encode(Signal signal)
    {
        const short channels = 1;
        const short bitsPerSample = 16;
        var dataBytes = signal.Length * channels * bitsPerSample / 8;
        using var stream = new MemoryStream(44 + dataBytes);
        using (var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8);
            // Counts the bytes after this field: the 36 left of the header plus the data.
            w.Write(36 + dataBytes);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1); // PCM
            w.Write(channels);
            w.Write(signal.SampleRate);
            w.Write(signal.SampleRate * channels * bitsPerSample / 8);
            w.Write((short)(channels * bitsPerSample / 8));
            w.Write(bitsPerSample);
            w.Write("data"u8);
            w.Write(dataBytes);
            foreach (var s in signal.Samples)
            {
                w.Write(ToPcm(s));
            }
        }
        return stream.ToArray();
    }

    /// <summary>
    /// Clamping before scaling stops loud samples from overflowing: 1.5 becomes 32767, and -1.0
    /// becomes -32767.
    /// </summary>
    public static short ToPcm(double sample) => (short)Math.Round(Math.Clamp(sample, -1.0, 1.0) * short.MaxValue);
}
